using LootRun.Hosts;

// Before the first use of the console, which binds to the handles it finds then.
WindowsConsole.AttachToParent();
return Launcher.Run(args, Console.Out, Console.Error);
