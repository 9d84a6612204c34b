using LootRun.Audio;
using LootRun.Desktop;
using LootRun.Desktop.Input;
using LootRun.Engine;
using LootRun.Settings;
using LootRun.Replays;

namespace LootRun.Hosts;

/// <summary>The game without a window: the same frame loop at a fixed frame time, with the settings
/// read as a window reads them. Never touches the window library, so it runs anywhere (tests, the
/// autoplay player, balance).</summary>
public sealed class HeadlessHost : IHost
{
    private readonly HostOptions options;
    private readonly TextWriter stderr;
    private readonly AudioOutput? audio;
    private readonly OutsideReadings? readings;
    // A recorded window run plays again through the window's own steps, with nothing drawn.
    private readonly WindowTurn? windowTurn;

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
        audio = AudioOutput.Open(runtime, options.AudioOut, options.AudioTrace, device: null, stderr, options.SoundVariation);
        readings = options.Readings;
        if (readings is { IsReplaying: true, Header.Window: true })
        {
            windowTurn = new WindowTurn(new WindowInputs(readings), options.Autoplay);
            runtime.Device.SplashFinished = false;
            windowTurn.RatePrompt.Policy = new RatePolicy(runtime.Device.PersistentDataPath, runtime.Clock, runtime.Log.Write, writable: false);
            runtime.RatePrompt = windowTurn.RatePrompt;
            runtime.Ads = windowTurn.Video;
            runtime.Preferences.HelpAllowed = !options.Autoplay;
        }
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
        // A replay plays its tape to the end: the window ran a frame more after the game asked to stop.
        bool replaying = readings is { IsReplaying: true };
        for (int i = 0; i < frames && (pastTheEnd || replaying || !Runtime.QuitRequested) && Signals?.Stopping != true; i++)
        {
            if (readings == null)
            {
                Runtime.RunFrame(options.Dt);
                // Sound runs on real time: the frame's own length, whatever the game's time scale.
                audio?.Render(options.Dt);
                FramesRun++;
                continue;
            }
            if (readings.Ended || readings.LostSync != null) return;
            float dt = Recorded(options.Dt);
            audio?.Render(dt);
            readings.EndFrame(Runtime);
            FramesRun++;
        }
    }

    /// <summary>A frame whose readings pass the recording, or come from it.</summary>
    private float Recorded(float dt)
    {
        if (windowTurn != null)
        {
            dt = windowTurn.Sample(Runtime);
            windowTurn.Run(Runtime, dt);
            Runtime.EndFrame();
            return dt;
        }
        int w = Runtime.Device.ScreenWidth, h = Runtime.Device.ScreenHeight;
        dt = readings!.BeginFrame(dt, ref w, ref h);
        Runtime.Device.ScreenWidth = w;
        Runtime.Device.ScreenHeight = h;
        Runtime.RunFrame(dt);
        return dt;
    }

    /// <summary>The run's readings, when it is recorded or replayed.</summary>
    public OutsideReadings? Readings => readings;

    public int Run()
    {
        // Frames a test has already stepped count towards --frames; a replay runs to its tape's end.
        long frames = readings is { IsReplaying: true } ? options.Frames ?? int.MaxValue : options.HeadlessFrames;
        Step((int)Math.Max(0, frames - FramesRun));
        bool soundOk = audio?.Finish(Runtime) ?? true;
        if (readings?.LostSyncDetail != null) Runtime.Log.Write("replay: " + readings.LostSyncDetail);
        Runtime.Log.Flush();
        // A recording counts the checks it took, its replay the checks it passed: the same number when in sync.
        if (readings != null) Runtime.Report.Set("syncChecks", readings.Checks);
        bool reportOk = ReportWriter.TryWrite(Runtime, FramesRun, options.ReportFile, stderr);
        bool recordOk = readings is not { IsRecording: true } || options.Record == null || RecordingFile.TrySave(readings, options.Record, stderr);
        bool inSync = readings?.LostSync == null;
        if (!inSync) stderr.WriteLine("lootrun: " + readings!.LostSync);
        int code = soundOk && reportOk && recordOk && inSync ? 0 : 1;
        return Signals?.ExitCode(code) ?? code;
    }

    public void Dispose()
    {
        audio?.Dispose();
        Runtime.Dispose();
    }
}
