using LootRun.Engine;

namespace LootRun.Hosts;

/// <summary>The game without a window: the same frame loop at a fixed frame time. Never touches
/// the window library, so it runs anywhere (tests, the autoplay player, the level checker).</summary>
public sealed class HeadlessHost : IHost
{
    private readonly HostOptions options;
    private readonly TextWriter stderr;

    public HeadlessHost(Runtime runtime, HostOptions options, TextWriter stderr)
    {
        Runtime = runtime;
        this.options = options;
        this.stderr = stderr;
        runtime.Device.SplashFinished = true;
    }

    public Runtime Runtime { get; }
    public long FramesRun { get; private set; }

    /// <summary>Steps whole frames; tests call this to drive a run in small pieces.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            Runtime.RunFrame(options.Dt);
            FramesRun++;
        }
    }

    public int Run()
    {
        Step(options.HeadlessFrames);
        Runtime.Log.Flush();
        return ReportWriter.TryWrite(Runtime, FramesRun, options.ReportFile, stderr) ? 0 : 1;
    }

    public void Dispose() => Runtime.Dispose();
}
