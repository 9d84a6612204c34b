using Raylib_cs;
using LootRun.Desktop.Input;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>One frame of the window's game, up to the drawing: the window's readings sampled, the
/// player's keys, gamepad and focus applied, the rate dialog and the video fed, the game's frame run and
/// the splash advanced. Draws nothing and calls the window library only through
/// <see cref="WindowInputs"/>, so a recorded window run plays again headless through the same steps.</summary>
internal sealed class WindowTurn
{
    private const int AutoplayRateAnswerFrames = 45;

    private readonly bool autoplay;
    private BackgroundWatch backgroundWatch;

    public WindowTurn(WindowInputs input, bool autoplay)
    {
        Input = input;
        this.autoplay = autoplay;
    }

    public WindowInputs Input { get; }
    public PointerSampler Pointer { get; } = new();
    public KeySampler Keys { get; } = new();
    public PadSampler Pad { get; } = new();
    public PlayerCommands Commands { get; } = new();
    public RatePromptDialog RatePrompt { get; } = new();
    public SimulatedVideo Video { get; } = new();
    public Splash Splash { get; } = new();
    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }
    /// <summary>The game's frame in the window (the bars beyond 21:9 and 9:21 are not its).</summary>
    public RectF Frame { get; private set; }
    public int Width => (int)Frame.Width;
    public int Height => (int)Frame.Height;

    /// <summary>Samples the window: the frame's time, its size, the mouse, the keys and the gamepad.</summary>
    public float Sample(Runtime runtime)
    {
        float dt = Input.BeginFrame(out int w, out int h);
        WindowWidth = w;
        WindowHeight = h;
        // The game sees its frame as its screen.
        Frame = GameFrame.Fit(w, h);
        Keys.Sample(Input);
        Pad.Sample(Input);
        Pointer.Sample(Input, Frame.Min);
        runtime.Device.ScreenWidth = Width;
        runtime.Device.ScreenHeight = Height;
        return dt;
    }

    /// <summary>The rest of the frame once the host has had the keys it keeps for itself (F3, F9, F11).</summary>
    public void Run(Runtime runtime, float dt)
    {
        if (Keys.Pressed(KeyboardKey.F3)) runtime.Device.DebugOverlay = !runtime.Device.DebugOverlay;
        if (!autoplay) PlayerControls(runtime);
        // Under a video the game stands still, music and engine with it.
        else runtime.Mix.Silenced = Video.IsPlaying;
        RatePrompt.Update(Pointer.Current, Width, Height, dt);
        // The autoplay player reads the game, not the window: it answers the dialog as a player
        // in a hurry would, once it has been on screen for a moment, instead of playing under it.
        if (autoplay && RatePrompt.OpenFrames >= AutoplayRateAnswerFrames) RatePrompt.Choose(RatePromptChoice.NotNow);
        Video.Update(Pointer.Current, Width, Height);
        runtime.Frame(dt);
        Splash.Advance(dt);
        if (Splash.Finished) runtime.Device.SplashFinished = true;
    }

    /// <summary>The player's keys and gamepad, and the pause when the window goes to the background.</summary>
    private void PlayerControls(Runtime runtime)
    {
        // A video takes every key while it shows; the game under it stands still and is silent.
        if (Video.IsPlaying)
        {
            Commands.Controls.Update(Keys, Pad, runtime.Preferences, inRun: false);
            Video.TakeKeys(Commands.Controls.Back);
            runtime.Mix.Silenced = true;
            return;
        }
        // The dialog opens over the main menu: Enter there would press PLAY under it.
        if (RatePrompt.IsOpen)
        {
            Commands.Controls.Update(Keys, Pad, runtime.Preferences, inRun: false);
            var c = Commands.Controls;
            RatePrompt.TakeKeys(c.Back, c.Confirm, c.MoveX != 0 || c.MoveY != 0 || c.Step != 0);
            return;
        }
        Input.Window(out bool focused, out bool minimised);
        bool background = backgroundWatch.Update(focused, minimised);
        if (Commands.Apply(runtime, Keys, Keys.FirstPressed, Pad, Pointer.Current.Position, background)) Keys.Reset();
    }
}
