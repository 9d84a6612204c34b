using Raylib_cs;
using LootRun.Audio;
using LootRun.Engine;
using LootRun.Hosts;
using LootRun.Desktop.Input;
using LootRun.Game.Flow;
using LootRun.Settings;

namespace LootRun.Desktop;

/// <summary>The game in a resizable portrait window: mouse in, world, effects, UI and the
/// immediate layer out, sound through the audio device when there is one.</summary>
public sealed class DesktopHost : IHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Loot Run";

    private const float MaxSoundFrame = 1f;

    private readonly HostOptions options;
    private readonly TextWriter stderr;
    private ScenePainter scene = null!;
    private WindowTurn turn = null!;
    private WindowInputs? input;
    private WindowFrame frame = null!;
    private ScreenshotKey screenshotKey = null!;
    private SettingsKeeper? settings;
    private FolderLock? configLock;
    private bool screenshotWanted;
    private RaylibAudio? device;
    private AudioOutput? audio;
    private bool windowOpen;

    private readonly Func<Runtime> boot;
    private Task<Runtime>? booting;
    // The save's log and stderr hooks as the boot, on its own thread, set them.
    private (Action<string>? Log, Action<string>? Warn)? bootHooks;
    private Runtime? runtime;
    // The window's icons, decoded by the boot.
    private WindowIcon.Pictures? icons;

    public DesktopHost(Runtime runtime, HostOptions options, TextWriter stderr) : this(() => runtime, options, stderr) { }

    /// <summary>A host whose runtime is built by boot beside the opening window (the window stays on
    /// this thread); the two join before the first frame.</summary>
    public DesktopHost(Func<Runtime> boot, HostOptions options, TextWriter stderr)
    {
        this.boot = boot;
        this.options = options;
        this.stderr = stderr;
    }

    /// <summary>How the window opens. A full-resolution framebuffer on Retina screens; elsewhere the
    /// window library's own DPI handling is left as it is (the window is sized in screen pixels) and the
    /// fonts follow the scale.</summary>
    public static ConfigFlags WindowFlags =>
        ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0);

    public Runtime Runtime => runtime ?? Join();

    public long FramesRun { get; private set; }

    /// <summary>A signal to end the run closes it after the frame it came in, as the window's close button does.</summary>
    public ExitSignals? Signals { get; init; }

    public int Run()
    {
        // Kept small: a method is compiled whole before it runs, and the long one comes after the window.
        string settingsFolder = options.SettingsFolder;
        var sound = OpenWindow(settingsFolder);
        return Play(settingsFolder, sound);
    }

    /// <summary>Opening the window is the slowest step of a start: the boot (runtime, scene, the level's
    /// layout) and the sound device's opening run beside it; the boot joins before the first frame,
    /// in the order it always had.</summary>
    private Task<RaylibAudio> OpenWindow(string settingsFolder)
    {
        // Threads of their own (as the profile's): the start does not wait for the thread pool to spin up.
        booting = Task.Factory.StartNew(() =>
        {
            var booted = boot();
            bootHooks = (SaveLoadSystem.SaveLoad.Log, SaveLoadSystem.SaveLoad.Warn);
            // The faces' glyphs and the scene's pictures need no window either: the first frame only
            // uploads them. The pictures are decoded on a thread of their own, the join does not wait,
            // and those the first frame's build loads follow them there.
            TextureCache.DecodeAhead(booted.Resources);
            Fonts.Prepare(booted.Resources.Root);
            icons = WindowIcon.Decode(booted.Resources.Root, booted.Log.Write);
            return booted;
        }, TaskCreationOptions.LongRunning);
        var size = PeekWindowSize(settingsFolder);
        // The library's start-up chatter (some 150 lines) hides what matters; warnings and errors stay.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var opening = Task.Factory.StartNew(() => new RaylibAudio(), TaskCreationOptions.LongRunning);
        Raylib.SetConfigFlags(WindowFlags);
        Raylib.InitWindow(size.Width, size.Height, Title);
        DisplayCheck.Release();
        windowOpen = Raylib.IsWindowReady();
        if (windowOpen)
        {
            Raylib.SetTargetFPS(60);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
        }
        return opening;
    }

    private int Play(string settingsFolder, Task<RaylibAudio> sound)
    {
        Join();
        device = sound.GetAwaiter().GetResult();
        if (!windowOpen)
        {
            stderr.WriteLine("lootrun: cannot open a window (is a display available? --headless runs without one)");
            return Launcher.ExitFailed;
        }
        CreateParts();
        var readings = options.Readings;
        bool replaying = readings is { IsReplaying: true };
        // A replay of a headless run has no window readings: its frames are the headless host's.
        bool headlessTape = replaying && !readings!.Header.Window;
        // An autoplay run reads the player's settings (the window's place) but changes none; nor does a replay.
        // settings.json is written only by the game that holds its folder.
        configLock = FolderLock.Take(settingsFolder, FolderLock.ConfigFile);
        if (configLock.InUse) Runtime.Log.Write("settings: another Loot Run is using the config folder; this run's settings changes are not saved");
        settings = new SettingsKeeper(Runtime, settingsFolder, writable: !options.Autoplay && !replaying && configLock.Taken, stderr);
        Runtime.Preferences.HelpAllowed = !options.Autoplay;
        Fonts.Load(Runtime.Resources.Root, Runtime.Log.Write);
        Runtime.Ui.TextMeasure = new FontTextMeasure();
        if (icons != null) WindowIcon.Set(icons);
        else WindowIcon.Set(Runtime.Resources.Root, Runtime.Log.Write);
        settings.PlaceWindow();

        if (device.Problem != null) Runtime.Log.Write(device.Problem);
        audio = AudioOutput.Open(Runtime, options.AudioOut, options.AudioTrace, device.Ready ? device : null, stderr, options.SoundVariation);
        input = new WindowInputs(readings);
        turn = new WindowTurn(input, options.Autoplay);
        if (!options.Autoplay && !replaying)
        {
            IInputSource mouse = new MouseInput(turn.Pointer, turn.Commands.Controls, turn.RatePrompt, turn.Video, turn.Keys, turn.Pad);
            Runtime.InputSource = readings?.Input(mouse) ?? mouse;
        }
        turn.RatePrompt.Policy = new RatePolicy(Runtime.Device.PersistentDataPath, Runtime.Clock, Runtime.Log.Write,
            writable: FolderLock.Holds(Runtime.Device.PersistentDataPath));
        Runtime.RatePrompt = turn.RatePrompt;
        if (!headlessTape) Runtime.Ads = turn.Video;
        Runtime.Device.SplashFinished = headlessTape;
        // Every run the player finishes is kept, and the level's best drives beside the next one.
        var keeper = readings is { IsRecording: true } ? new Replays.RunKeeper(readings, Runtime.Device.PersistentDataPath, Runtime.Log.Write) : null;
        if (keeper != null) scene.Ghost = new GhostPainter(keeper);
        Runtime.Device.CanWatchReplay = keeper != null;
        WatchScreen? watch = null;
        // A headless run had no splash: its replay shows none.
        if (headlessTape) turn.Splash.Advance(Splash.Duration);

        bool captured = false;
        int exit = Launcher.ExitOk;
        while (!Raylib.WindowShouldClose())
        {
            if (watch != null)
            {
                if (Watch(watch)) continue;
                watch.Dispose();
                watch = null;
            }
            if (readings is { Ended: true }) break;
            // A replay plays its tape to the end: it stops when the recording did, a frame after the run asked to.
            bool last = (options.Frames is { } n && FramesRun + 1 >= n) || (Runtime.QuitRequested && !replaying) || Signals?.Stopping == true;
            float dt = turn.Sample(Runtime);
            var game = turn.Frame;
            int w = (int)game.Width, h = (int)game.Height;
            // A replay shows the picture at the size it was played at.
            if (replaying && turn.WindowWidth > 0 && turn.WindowHeight > 0
                && (turn.WindowWidth != Raylib.GetScreenWidth() || turn.WindowHeight != Raylib.GetScreenHeight()))
                Raylib.SetWindowSize(turn.WindowWidth, turn.WindowHeight);
            frame.Update(turn.Keys);
            if (turn.Keys.Pressed(KeyboardKey.F9)) screenshotWanted = true;
            if (!replaying) settings.Track();
            if (headlessTape) Runtime.Frame(dt);
            else turn.Run(Runtime, dt);

            Raylib.BeginDrawing();
            Paint(game);
            if (screenshotWanted)
            {
                screenshotWanted = false;
                screenshotKey.Take(Capture, stderr);
            }
            Rlgl.PushMatrix();
            Rlgl.Translatef(game.X, game.Y, 0);
            screenshotKey.Draw(w, dt);
            Rlgl.PopMatrix();
            if (last && options.Screenshot != null)
            {
                captured = true;
                if (!Capture(options.Screenshot, stderr)) exit = Launcher.ExitFailed;
            }
            Raylib.EndDrawing();
            Runtime.EndFrame();
            if (Runtime.SceneFrames == 1 && !last) ScenePainter.Prepare(Runtime);
            // The frame's real length, capped so a long stall does not queue seconds of one moment.
            audio?.Render(MathF.Min(dt, MaxSoundFrame));
            if (!replaying) settings.SaveIfChanged(stderr);
            readings?.EndFrame(Runtime);
            keeper?.AfterFrame(Runtime);
            if (Runtime.Device.WatchReplayAsked)
            {
                Runtime.Device.WatchReplayAsked = false;
                // The run's file may still be on its way to the disk: the player asked to wait for it.
                keeper?.Flush();
                if (keeper is { Level: > 0 } && Replays.ReplayViewer.Open(Replays.RunKeeper.LastPath(Runtime.Device.PersistentDataPath, keeper.Level), Runtime.Log.Write) is { } viewer)
                    watch = new WatchScreen(viewer);
            }
            FramesRun++;
            // The start is over: what it compiled is kept for the next one.
            if (FramesRun == 1)
            {
                StartupProfile.End();
                TextureCache.StopDecoding(Runtime.Resources);
            }
            if (readings?.LostSync != null)
            {
                stderr.WriteLine("lootrun: " + readings.LostSync);
                Runtime.Log.Write("replay: " + readings.LostSyncDetail);
                exit = Launcher.ExitFailed;
                break;
            }
            if (last) break;
        }

        if (options.Screenshot != null && !captured)
        {
            // Closed by the user: draw the final state once more to capture it.
            Raylib.BeginDrawing();
            Paint(GameFrame.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            if (!Capture(options.Screenshot, stderr)) exit = Launcher.ExitFailed;
            Raylib.EndDrawing();
        }

        if (!replaying) settings.SaveAtExit(stderr);
        // The last run's files reach the disk before the game ends, as the save does.
        keeper?.Dispose();
        if (readings is { IsRecording: true } && options.Record != null && !Replays.RecordingFile.TrySave(readings, options.Record, stderr)) exit = Launcher.ExitFailed;
        if (audio != null && !audio.Finish(Runtime)) exit = Launcher.ExitFailed;
        Runtime.Log.Flush();
        // Only the report file reads it. Set in every run, it was code compiled at the exit, where it waited
        // some milliseconds for the start's profile being kept beside it.
        if (readings != null && options.ReportFile != null) Runtime.Report.Set("syncChecks", readings.Checks);
        if (!ReportWriter.TryWrite(Runtime, FramesRun, options.ReportFile, stderr)) exit = Launcher.ExitFailed;
        return Signals?.ExitCode(exit) ?? exit;
    }

    // Built once the window is open: the start gets to the window sooner, and their code is compiled
    // beside its opening (see StartupProfile).
    private void CreateParts()
    {
        scene = new ScenePainter();
        frame = new WindowFrame();
        screenshotKey = new ScreenshotKey();
    }

    /// <summary>A frame of WATCH REPLAY instead of the game's (which stands as it was, silent); false once it is over.</summary>
    private bool Watch(WatchScreen watch)
    {
        if (watch.Done || Signals?.Stopping == true) return false;
        float dt = Raylib.GetFrameTime();
        var game = GameFrame.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        watch.Update(game, dt);
        Raylib.BeginDrawing();
        Rlgl.PushMatrix();
        Rlgl.Translatef(game.X, game.Y, 0);
        UiPainter.ClipOrigin = game.Min;
        watch.Paint(game);
        Rlgl.PopMatrix();
        Bars.Draw(game, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
        Runtime.Mix.Silenced = true;
        audio?.Render(MathF.Min(dt, MaxSoundFrame));
        return true;
    }

    /// <summary>Draws the game into its frame of the window, moved there whole, and the bars beside it.</summary>
    private void Paint(RectF game)
    {
        int w = (int)game.Width, h = (int)game.Height;
        Rlgl.PushMatrix();
        Rlgl.Translatef(game.X, game.Y, 0);
        // Masks are set in window pixels, which the move does not reach.
        UiPainter.ClipOrigin = game.Min;
        scene.Paint(Runtime);
        turn.Commands.Focus.Draw(Runtime);
        turn.RatePrompt.Draw(w, h);
        turn.Video.Draw(w, h);
        turn.Splash.Draw(w, h);
        Rlgl.PopMatrix();
        Bars.Draw(game, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
    private static bool Capture(string path, TextWriter stderr)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"lootrun: cannot write the screenshot '{path}': {e.Message}");
            return false;
        }
        // The batch is drawn at EndDrawing; flush it so the read sees this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) stderr.WriteLine($"lootrun: cannot write the screenshot '{path}'");
        return ok;
    }

    /// <summary>Waits for the boot; its exception (a missing resource) comes out here, as it did
    /// from a boot on this thread.</summary>
    private Runtime Join()
    {
        if (runtime != null) return runtime;
        booting ??= Task.FromResult(boot());
        runtime = booting.GetAwaiter().GetResult();
        // The save file's folder and its log and stderr hooks are kept per flow of control: the boot set
        // them on its own.
        SaveLoadSystem.SaveLoad.DataFolder = runtime.Device.PersistentDataPath;
        (SaveLoadSystem.SaveLoad.Log, SaveLoadSystem.SaveLoad.Warn) = bootHooks ?? (SaveLoadSystem.SaveLoad.Log, SaveLoadSystem.SaveLoad.Warn);
        return runtime;
    }

    /// <summary>The window's size from the settings file, read apart (the runtime is not built yet);
    /// the settings themselves are read into the runtime once it is.</summary>
    private static WindowPlacement PeekWindowSize(string folder)
    {
        // A first start has no file: no settings code (and no JSON library) stands before the window.
        if (!File.Exists(Path.Combine(folder, SettingsFile.FileName))) return new WindowPlacement();
        var file = new SettingsFile(folder);
        file.Load(new Preferences(), new SoundMix());
        return file.Window;
    }

    public void Dispose()
    {
        audio?.Dispose();
        audio = null;
        device?.Dispose();
        device = null;
        input?.Dispose();
        input = null;
        if (runtime != null) TextureCache.StopDecoding(runtime.Resources);
        if (windowOpen)
        {
            TextureCache.UnloadAll();
            Fonts.Unload();
            Raylib.CloseWindow();
            windowOpen = false;
        }
        if (booting != null && !booting.IsCompleted) booting.Wait();
        if (booting is { IsCompletedSuccessfully: true }) runtime ??= booting.Result;
        runtime?.Dispose();
        configLock?.Dispose();
        StartupProfile.Finish();
    }
}
