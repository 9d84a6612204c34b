/*
 * Hands the arguments to BenchmarkDotNet when there are none or the first is not a mode of
 * BenchOptions; otherwise parses them and runs that mode, whose result becomes the exit code, with
 * 2 for arguments that do not parse.
 */
using BenchmarkDotNet.Running;
using LootRun.Bench;
using LootRun.Bench.Levels;

if (args.Length == 0 || !BenchOptions.IsMode(args[0]))
{
    BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBenchmark).Assembly).Run(args);
    return 0;
}
var options = BenchOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine("bench: " + error);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}
// The last arm takes any mode not named above it, so a new mode without its own arm would run the
// step trace.
return options.Mode switch
{
    "--quick" => QuickRun.Run(),
    "--levels" => LevelBenchmark.Run(options.Levels),
    "--shots" => FrameShots.Run(options.File!, options.Levels),
    "--paint" => PaintCost.Run(options.Levels),
    "--alloc" => AllocationProbe.Run(options.Level, options.Auto ? Player.Autoplay : Player.Scripted),
    "--play-alloc" => PlayProbe.Run(options.Level, options.Wins),
    "--startup" => StartupBenchmark.Run(options.File),
    "--bare-window" => StartupBenchmark.BareWindow(options.File!),
    _ => StepTrace.Run(options.Frames, options.Dt),
};
