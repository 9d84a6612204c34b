using Raylib_cs;

namespace LootRun.Desktop.Input;

/// <summary>The keyboard as this frame's sample: held keys and keys pressed in this frame.</summary>
internal interface IKeys
{
    bool Held(KeyboardKey key);
    bool Pressed(KeyboardKey key);
}

/// <summary>The gamepad as this frame's sample.</summary>
internal interface IPad
{
    bool Held(GamepadButton button);
    bool Pressed(GamepadButton button);
    bool TriggerHeld { get; }
}

/// <summary>A keyboard with nothing pressed (while a key is being captured for a binding).</summary>
internal sealed class NoKeys : IKeys
{
    public static readonly NoKeys Instance = new();
    public bool Held(KeyboardKey key) => false;
    public bool Pressed(KeyboardKey key) => false;
}
