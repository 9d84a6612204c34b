using LootRun.Audio;
using LootRun.Engine;
using LootRun.Settings;

namespace LootRun.Hosts;

/// <summary>The game without a window: the same frame loop at a fixed frame time, with the settings
/// read as a window reads them. Never touches the window library, so it runs anywhere (tests, the
/// autoplay player, balance).</summary>
public sealed class HeadlessHost : IHost
{
    private readonly HostOptions options;
    private readonly TextWriter stderr;
    private readonly AudioOutput? audio;

    public HeadlessHost(Runtime runtime, HostOptions options, TextWriter stderr)
    {
        Runtime = runtime;
        this.options = options;
        this.stderr = stderr;
        runtime.Device.SplashFinished = true;
        // The player's settings (the volumes above all) apply as in a window; no headless run writes them.
        if (new SettingsFile(options.SettingsFolder).Load(runtime.Preferences, runtime.Mix) is { } problem)
        {
            stderr.WriteLine("lootrun: " + problem);
            runtime.Log.Write("warning: " + problem);
        }
        audio = AudioOutput.Open(runtime, options.AudioOut, options.AudioTrace, device: null, stderr);
    }

    public Runtime Runtime { get; }
    public long FramesRun { get; private set; }

    /// <summary>A signal to end the run stops it after the frame it came in, as the end of its frames would.</summary>
    public ExitSignals? Signals { get; init; }

    /// <summary>Steps whole frames until the run asks to stop; tests call this to drive a run in small pieces.</summary>
    public void Step(int frames) => Advance(frames, pastTheEnd: false);

    /// <summary>Steps whole frames even after the run has asked to stop, so what plays after its end
    /// (the sound of a win, say) is rendered and recorded too.</summary>
    public void StepPastTheEnd(int frames) => Advance(frames, pastTheEnd: true);

    private void Advance(int frames, bool pastTheEnd)
    {
        for (int i = 0; i < frames && (pastTheEnd || !Runtime.QuitRequested) && Signals?.Stopping != true; i++)
        {
            Runtime.RunFrame(options.Dt);
            // Sound runs on real time: the frame's own length, whatever the game's time scale.
            audio?.Render(options.Dt);
            FramesRun++;
        }
    }

    public int Run()
    {
        // Frames a test has already stepped count towards --frames.
        Step((int)Math.Max(0, options.HeadlessFrames - FramesRun));
        bool soundOk = audio?.Finish(Runtime) ?? true;
        Runtime.Log.Flush();
        bool reportOk = ReportWriter.TryWrite(Runtime, FramesRun, options.ReportFile, stderr);
        int code = soundOk && reportOk ? 0 : 1;
        return Signals?.ExitCode(code) ?? code;
    }

    public void Dispose()
    {
        audio?.Dispose();
        Runtime.Dispose();
    }
}
