using BenchmarkDotNet.Running;
using LootRun.Bench;

if (args.Length > 0 && args[0] == "--quick") return QuickRun.Run();
BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBenchmark).Assembly).Run(args);
return 0;
