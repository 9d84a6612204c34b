/*
 * Hands the arguments and console streams to Launcher.Run and exits with its result.
 */
using LootRun.Hosts;

return Launcher.Run(args, Console.Out, Console.Error);
