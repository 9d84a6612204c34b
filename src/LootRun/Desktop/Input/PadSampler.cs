using Raylib_cs;

namespace LootRun.Desktop.Input;

/// <summary>The first gamepad's buttons the game uses, sampled once per frame. The right trigger
/// counts as held past half its travel.</summary>
internal sealed class PadSampler : IPad
{
    public static readonly GamepadButton[] Used =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.MiddleRight,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    private const int Pad = 0;
    private readonly ControlEdges[] buttons = new ControlEdges[Used.Length];
    private ControlEdges trigger;

    public bool TriggerHeld => trigger.Held;
    /// <summary>A button (or the trigger) went down this frame.</summary>
    public bool AnyPressed { get; private set; }

    public void Sample()
    {
        bool available = Raylib.IsGamepadAvailable(Pad);
        bool any = false;
        for (int i = 0; i < Used.Length; i++)
        {
            bool down = available && Raylib.IsGamepadButtonDown(Pad, Used[i]);
            bool pressed = available && Raylib.IsGamepadButtonPressed(Pad, Used[i]);
            buttons[i].Step(down, pressed ? 1 : 0);
            any |= buttons[i].Pressed;
        }
        bool t = available && (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > 0f
            || Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightTrigger2));
        trigger.Step(t, 0);
        AnyPressed = any || trigger.Pressed;
    }

    public bool Held(GamepadButton b) => buttons[IndexOf(b)].Held;
    public bool Pressed(GamepadButton b) => buttons[IndexOf(b)].Pressed;

    private static int IndexOf(GamepadButton b) => Array.IndexOf(Used, b);
}
