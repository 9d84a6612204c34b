using Raylib_cs;
using LootRun.Engine;
using LootRun.Hosts;
using LootRun.Desktop.Input;

namespace LootRun.Desktop;

/// <summary>The game in a resizable portrait window: mouse in, world, effects, UI and the
/// immediate layer out, sound through the audio device when there is one.</summary>
public sealed class DesktopHost : IHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Loot Run";

    private readonly HostOptions options;
    private readonly TextWriter stderr;
    private readonly ScenePainter scene = new();
    private readonly RatePromptDialog ratePrompt = new();
    private readonly SimulatedVideo video = new();
    private readonly Splash splash = new();
    private PointerSampler? pointer;
    private readonly KeySampler keys = new();
    private readonly WindowFrame frame = new();
    private RaylibAudio? audio;
    private bool windowOpen;

    public DesktopHost(Runtime runtime, HostOptions options, TextWriter stderr)
    {
        Runtime = runtime;
        this.options = options;
        this.stderr = stderr;
    }

    public Runtime Runtime { get; }
    public long FramesRun { get; private set; }

    public int Run()
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        windowOpen = Raylib.IsWindowReady();
        if (!windowOpen)
        {
            stderr.WriteLine("lootrun: cannot open a window (is a display available? --headless runs without one)");
            return Launcher.ExitFailed;
        }
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
        Fonts.Load(Runtime.Resources.Root);

        audio = new RaylibAudio(Runtime);
        Runtime.Audio = audio;
        pointer = new PointerSampler();
        if (!options.Autoplay) Runtime.InputSource = new MouseInput(pointer, ratePrompt, video);
        ratePrompt.Policy = new RatePolicy(Runtime.Device.PersistentDataPath, Runtime.Clock, Runtime.Log.Write);
        Runtime.RatePrompt = ratePrompt;
        Runtime.Ads = video;
        Runtime.Device.SplashFinished = false;

        bool captured = false;
        int exit = Launcher.ExitOk;
        while (!Raylib.WindowShouldClose())
        {
            bool last = (options.Frames is { } n && FramesRun + 1 >= n) || Runtime.QuitRequested;
            float dt = Raylib.GetFrameTime();
            pointer.Sample();
            keys.Sample();
            frame.Update(keys);
            if (keys.Pressed(KeyboardKey.F3)) Runtime.Device.DebugOverlay = !Runtime.Device.DebugOverlay;
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Runtime.Device.ScreenWidth = w;
            Runtime.Device.ScreenHeight = h;
            ratePrompt.Update(pointer.Current, w, h);
            video.Update(pointer.Current, w, h);
            Runtime.Frame(dt);
            audio.Update();
            splash.Advance(dt);
            if (splash.Finished) Runtime.Device.SplashFinished = true;

            Raylib.BeginDrawing();
            Paint(w, h);
            if (last && options.Screenshot != null)
            {
                captured = true;
                if (!Capture(options.Screenshot)) exit = Launcher.ExitFailed;
            }
            Raylib.EndDrawing();
            Runtime.EndFrame();
            FramesRun++;
            if (last) break;
        }

        if (options.Screenshot != null && !captured)
        {
            // Closed by the user: draw the final state once more to capture it.
            Raylib.BeginDrawing();
            Paint(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (!Capture(options.Screenshot)) exit = Launcher.ExitFailed;
            Raylib.EndDrawing();
        }

        Runtime.Log.Flush();
        if (!ReportWriter.TryWrite(Runtime, FramesRun, options.ReportFile, stderr)) exit = Launcher.ExitFailed;
        return exit;
    }

    private void Paint(int w, int h)
    {
        scene.Paint(Runtime);
        ratePrompt.Draw(w, h);
        video.Draw(w, h);
        splash.Draw(w, h);
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
    private bool Capture(string path)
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

    public void Dispose()
    {
        audio?.Dispose();
        audio = null;
        pointer?.Dispose();
        pointer = null;
        if (windowOpen)
        {
            TextureCache.UnloadAll();
            Fonts.Unload();
            Raylib.CloseWindow();
            windowOpen = false;
        }
        Runtime.Dispose();
    }
}
