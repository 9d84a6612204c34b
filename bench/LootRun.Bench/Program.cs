/*
 * Picks a tool by the first argument and returns its exit code, with a tool's own options starting
 * at args[1]; anything else goes to BenchmarkDotNet's switcher and returns 0.
 */
using BenchmarkDotNet.Running;
using LootRun.Bench;
using LootRun.Bench.Levels;

if (args.Length > 0 && args[0] == "--quick") return QuickRun.Run();
if (args.Length > 0 && args[0] == "--levels") return LevelBenchmark.Run(args);
if (args.Length > 0 && args[0] == "--alloc") return AllocationProbe.Run(args);
if (args.Length > 0 && args[0] == "--startup") return StartupBenchmark.Run(args);
if (args.Length > 0 && args[0] == "--bare-window") return StartupBenchmark.BareWindow(args);
if (args.Length > 0 && args[0] == "--trace") return StepTrace.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBenchmark).Assembly).Run(args);
return 0;
