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
    private const int AutoplayRateAnswerFrames = 45;
    private RatePromptDialog ratePrompt = null!;
    private SimulatedVideo video = null!;
    private Splash splash = null!;
    private PointerSampler? pointer;
    private KeySampler keys = null!;
    private PadSampler pad = null!;
    private PlayerCommands commands = null!;
    private WindowFrame frame = null!;
    private ScreenshotKey screenshotKey = null!;
    private SettingsKeeper? settings;
    private FolderLock? configLock;
    private BackgroundWatch backgroundWatch;
    private bool screenshotWanted;
    private RaylibAudio? device;
    private AudioOutput? audio;
    private bool windowOpen;

    private readonly Func<Runtime> boot;
    private Task<Runtime>? booting;
    private Runtime? runtime;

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
            // The faces' glyphs need no window either.
            Fonts.Prepare(booted.Resources.Root);
            return booted;
        }, TaskCreationOptions.LongRunning);
        var size = PeekWindowSize(settingsFolder);
        // The library's start-up chatter (some 150 lines) hides what matters; warnings and errors stay.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var opening = Task.Factory.StartNew(() => new RaylibAudio(), TaskCreationOptions.LongRunning);
        Raylib.SetConfigFlags(WindowFlags);
        Raylib.InitWindow(size.Width, size.Height, Title);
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
        // An autoplay run reads the player's settings (the window's place) but changes none.
        // settings.json is written only by the game that holds its folder.
        configLock = FolderLock.Take(settingsFolder, FolderLock.ConfigFile);
        if (configLock.InUse) Runtime.Log.Write("settings: another Loot Run is using the config folder; this run's settings changes are not saved");
        settings = new SettingsKeeper(Runtime, settingsFolder, writable: !options.Autoplay && configLock.Taken, stderr);
        Runtime.Preferences.HelpAllowed = !options.Autoplay;
        Fonts.Load(Runtime.Resources.Root, Runtime.Log.Write);
        Runtime.Ui.TextMeasure = new FontTextMeasure();
        WindowIcon.Set(Runtime.Resources.Root, Runtime.Log.Write);
        settings.PlaceWindow();

        if (device.Problem != null) Runtime.Log.Write(device.Problem);
        audio = AudioOutput.Open(Runtime, options.AudioOut, options.AudioTrace, device.Ready ? device : null, stderr);
        pointer = new PointerSampler();
        if (!options.Autoplay) Runtime.InputSource = new MouseInput(pointer, commands.Controls, ratePrompt, video, keys, pad);
        ratePrompt.Policy = new RatePolicy(Runtime.Device.PersistentDataPath, Runtime.Clock, Runtime.Log.Write,
            writable: FolderLock.Holds(Runtime.Device.PersistentDataPath));
        Runtime.RatePrompt = ratePrompt;
        Runtime.Ads = video;
        Runtime.Device.SplashFinished = false;

        bool captured = false;
        int exit = Launcher.ExitOk;
        while (!Raylib.WindowShouldClose())
        {
            bool last = (options.Frames is { } n && FramesRun + 1 >= n) || Runtime.QuitRequested || Signals?.Stopping == true;
            float dt = Raylib.GetFrameTime();
            keys.Sample();
            pad.Sample();
            frame.Update(keys);
            if (keys.Pressed(KeyboardKey.F3)) Runtime.Device.DebugOverlay = !Runtime.Device.DebugOverlay;
            // The game sees its frame as its screen: the bars beyond 21:9 and 9:21 are not its.
            var game = GameFrame.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int w = (int)game.Width, h = (int)game.Height;
            pointer.Sample(game.Min);
            Runtime.Device.ScreenWidth = w;
            Runtime.Device.ScreenHeight = h;
            if (!options.Autoplay) PlayerControls();
            // Under a video the game stands still, music and engine with it.
            else Runtime.Mix.Silenced = video.IsPlaying;
            if (keys.Pressed(KeyboardKey.F9)) screenshotWanted = true;
            settings.Track();
            ratePrompt.Update(pointer.Current, w, h, dt);
            // The autoplay player reads the game, not the window: it answers the dialog as a player
            // in a hurry would, once it has been on screen for a moment, instead of playing under it.
            if (options.Autoplay && ratePrompt.OpenFrames >= AutoplayRateAnswerFrames) ratePrompt.Choose(RatePromptChoice.NotNow);
            video.Update(pointer.Current, w, h);
            Runtime.Frame(dt);
            splash.Advance(dt);
            if (splash.Finished) Runtime.Device.SplashFinished = true;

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
            // The frame's real length, capped so a long stall does not queue seconds of one moment.
            audio?.Render(MathF.Min(dt, MaxSoundFrame));
            settings.SaveIfChanged(stderr);
            FramesRun++;
            // The start is over: what it compiled is kept for the next one.
            if (FramesRun == 1) StartupProfile.End();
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

        settings.SaveAtExit(stderr);
        if (audio != null && !audio.Finish(Runtime)) exit = Launcher.ExitFailed;
        Runtime.Log.Flush();
        if (!ReportWriter.TryWrite(Runtime, FramesRun, options.ReportFile, stderr)) exit = Launcher.ExitFailed;
        return Signals?.ExitCode(exit) ?? exit;
    }

    // Built once the window is open: the start gets to the window sooner, and their code is compiled
    // beside its opening (see StartupProfile).
    private void CreateParts()
    {
        scene = new ScenePainter();
        ratePrompt = new RatePromptDialog();
        video = new SimulatedVideo();
        splash = new Splash();
        keys = new KeySampler();
        pad = new PadSampler();
        commands = new PlayerCommands();
        frame = new WindowFrame();
        screenshotKey = new ScreenshotKey();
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
        commands.Focus.Draw(Runtime);
        ratePrompt.Draw(w, h);
        video.Draw(w, h);
        splash.Draw(w, h);
        Rlgl.PopMatrix();
        Bars.Draw(game, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The player's keys and gamepad, and the pause when the window goes to the background.</summary>
    private void PlayerControls()
    {
        // A video takes every key while it shows; the game under it stands still and is silent.
        if (video.IsPlaying)
        {
            commands.Controls.Update(keys, pad, Runtime.Preferences, inRun: false);
            video.TakeKeys(commands.Controls.Back);
            Runtime.Mix.Silenced = true;
            return;
        }
        // The dialog opens over the main menu: Enter there would press PLAY under it.
        if (ratePrompt.IsOpen)
        {
            commands.Controls.Update(keys, pad, Runtime.Preferences, inRun: false);
            var c = commands.Controls;
            ratePrompt.TakeKeys(c.Back, c.Confirm, c.MoveX != 0 || c.MoveY != 0 || c.Step != 0);
            return;
        }
        bool background = backgroundWatch.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        if (commands.Apply(Runtime, keys, keys.FirstPressed, pad, pointer!.Current.Position, background)) keys.Reset();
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
        // The save file's folder is kept per flow of control: the boot set it on its own.
        SaveLoadSystem.SaveLoad.DataFolder = runtime.Device.PersistentDataPath;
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
        pointer?.Dispose();
        pointer = null;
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
