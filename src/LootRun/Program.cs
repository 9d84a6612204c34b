using LootRun.Hosts;

// Before the first use of the console, which binds to the handles it finds then.
WindowsConsole.AttachToParent();
// The console itself is opened by the first write to it: a window run usually makes none.
return Launcher.Run(args, new ConsoleWriter(() => Console.Out), new ConsoleWriter(() => Console.Error));
