/*
 * Gathers the gamepad into two bit masks, one for what is down and one for presses, lets
 * WindowInputs change them, then steps one ControlEdges per button and one for the trigger. Held
 * and Pressed answer from those until the next Sample, so Sample must run once per frame before
 * they are read.
 */
using Raylib_cs;

namespace LootRun.Desktop.Input;

/// <summary>The first gamepad's buttons the game uses, sampled once per frame. The right trigger
/// counts as held past half its travel.</summary>
internal sealed class PadSampler : IPad
{
    /// <summary>
    /// A button's index here is also its bit in the masks and its slot in buttons, so the order
    /// matters to whatever reads the masks.
    /// </summary>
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

    public void Sample(WindowInputs input)
    {
        ushort down = 0, pressed = 0;
        if (input.Live && Raylib.IsGamepadAvailable(Pad))
        {
            for (int i = 0; i < Used.Length; i++)
            {
                if (Raylib.IsGamepadButtonDown(Pad, Used[i])) down |= (ushort)(1 << i);
                if (Raylib.IsGamepadButtonPressed(Pad, Used[i])) pressed |= (ushort)(1 << i);
            }
            if (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > 0f || Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightTrigger2))
                down |= TriggerBit;
        }
        // Runs even with no gamepad, when both masks arrive as zero.
        input.Pad(ref down, ref pressed);
        bool any = false;
        for (int i = 0; i < Used.Length; i++)
        {
            // The press bit lets a tap that is already up still show as held for one sample.
            buttons[i].Step((down & 1 << i) != 0, (pressed & 1 << i) != 0 ? 1 : 0);
            any |= buttons[i].Pressed;
        }
        trigger.Step((down & TriggerBit) != 0, 0);
        AnyPressed = any || trigger.Pressed;
    }

    /// <summary>
    /// The top bit, clear of the button bits, which start from 0.
    /// </summary>
    private const ushort TriggerBit = 1 << 15;

    public bool Held(GamepadButton b) => buttons[IndexOf(b)].Held;
    public bool Pressed(GamepadButton b) => buttons[IndexOf(b)].Pressed;

    /// <summary>
    /// Gives -1 for a button missing from Used, and indexing with that throws, so list a button
    /// there before asking for it.
    /// </summary>
    private static int IndexOf(GamepadButton b) => Array.IndexOf(Used, b);
}
