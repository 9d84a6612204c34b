using LootRun.Desktop.Input;
using Raylib_cs;

namespace LootRun.Tests.Desktop;

/// <summary>A keyboard sample made by the test: keys held, and keys pressed in this frame.</summary>
internal sealed class FakeKeys : IKeys
{
    public readonly HashSet<KeyboardKey> Down = new();
    public readonly HashSet<KeyboardKey> Now = new();
    public bool Held(KeyboardKey key) => Down.Contains(key);
    public bool Pressed(KeyboardKey key) => Now.Contains(key);

    /// <summary>A key pressed in this frame and held.</summary>
    public void Press(KeyboardKey k) { Down.Add(k); Now.Add(k); }
    public void NextFrame() => Now.Clear();
}

internal sealed class FakePad : IPad
{
    public readonly HashSet<GamepadButton> Down = new();
    public readonly HashSet<GamepadButton> Now = new();
    public bool Trigger;
    public bool Held(GamepadButton b) => Down.Contains(b);
    public bool Pressed(GamepadButton b) => Now.Contains(b);
    public bool TriggerHeld => Trigger;
}
