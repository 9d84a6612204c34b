using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop.Input;

/// <summary>What the keys and the gamepad mean this frame, one table per context. In a run: the boost
/// (its keys, the gamepad's A or right trigger; held, or toggled when the player chose so), GET AWAY
/// (its keys) and pause (its keys, Start). In menus and panels: arrows and Tab move the focus, Enter,
/// Space or A press it, Esc or B go back. The run's keys come from the player's bindings.</summary>
internal sealed class ControlMap
{
    private readonly Dictionary<string, KeyboardKey[]> keys = new();
    private int bindingsVersion = -1;
    private bool toggledBoost;

    /// <summary>A toggled boost switched on by a press that answered something else (the first run's
    /// card) goes off again, so the next press starts it.</summary>
    public void CancelBoostToggle()
    {
        toggledBoost = false;
        Boost = false;
    }

    public bool Boost { get; private set; }
    public bool GetAway { get; private set; }
    public bool Pause { get; private set; }
    public bool Confirm { get; private set; }
    public bool Back { get; private set; }
    /// <summary>Focus moves: -1/0/1 across and down; Next is Tab (Previous with Shift).</summary>
    public int MoveX { get; private set; }
    public int MoveY { get; private set; }
    public int Step { get; private set; }

    /// <summary>Turns a key name from the settings into a key; Null when it names none.</summary>
    public static KeyboardKey ParseKey(string name) =>
        Enum.TryParse<KeyboardKey>(name, ignoreCase: true, out var k) && k != KeyboardKey.Null && Enum.IsDefined(k) ? k : KeyboardKey.Null;

    public KeyboardKey[] KeysOf(string control) => keys.TryGetValue(control, out var k) ? k : [];

    public void Update(IKeys kb, IPad pad, Preferences prefs, bool inRun)
    {
        if (bindingsVersion != prefs.Version)
        {
            bindingsVersion = prefs.Version;
            foreach (var (control, _, _) in Preferences.DefaultBindings)
                keys[control] = prefs.Keys(control).Select(ParseKey).Where(k => k != KeyboardKey.Null).ToArray();
        }
        // Alt+Enter is the fullscreen switch, never a press of Enter.
        bool alt = kb.Held(KeyboardKey.LeftAlt) || kb.Held(KeyboardKey.RightAlt);
        bool shift = kb.Held(KeyboardKey.LeftShift) || kb.Held(KeyboardKey.RightShift);

        bool boostHeld = AnyHeld(kb, KeysOf("boost"), alt) || pad.Held(GamepadButton.RightFaceDown) || pad.TriggerHeld;
        bool boostPressed = AnyPressed(kb, KeysOf("boost"), alt) || pad.Pressed(GamepadButton.RightFaceDown);
        if (!inRun) toggledBoost = false;
        else if (prefs.BoostToggle && boostPressed) toggledBoost = !toggledBoost;
        Boost = inRun && (prefs.BoostToggle ? toggledBoost || pad.TriggerHeld : boostHeld);
        GetAway = inRun && AnyPressed(kb, KeysOf("getaway"), alt);
        Pause = AnyPressed(kb, KeysOf("pause"), alt) || pad.Pressed(GamepadButton.MiddleRight);

        Confirm = !inRun && (Pressed(kb, KeyboardKey.Enter, alt) || kb.Pressed(KeyboardKey.Space) || kb.Pressed(KeyboardKey.KpEnter)
            || pad.Pressed(GamepadButton.RightFaceDown));
        Back = !inRun && (kb.Pressed(KeyboardKey.Escape) || kb.Pressed(KeyboardKey.Backspace) || pad.Pressed(GamepadButton.RightFaceRight));
        MoveX = inRun ? 0 : (kb.Pressed(KeyboardKey.Right) || pad.Pressed(GamepadButton.LeftFaceRight) ? 1 : 0)
            - (kb.Pressed(KeyboardKey.Left) || pad.Pressed(GamepadButton.LeftFaceLeft) ? 1 : 0);
        MoveY = inRun ? 0 : (kb.Pressed(KeyboardKey.Down) || pad.Pressed(GamepadButton.LeftFaceDown) ? 1 : 0)
            - (kb.Pressed(KeyboardKey.Up) || pad.Pressed(GamepadButton.LeftFaceUp) ? 1 : 0);
        Step = inRun || !kb.Pressed(KeyboardKey.Tab) ? 0 : shift ? -1 : 1;
    }

    private static bool Pressed(IKeys kb, KeyboardKey k, bool alt) => kb.Pressed(k) && !(alt && k == KeyboardKey.Enter);

    private static bool AnyPressed(IKeys kb, KeyboardKey[] ks, bool alt)
    {
        for (int i = 0; i < ks.Length; i++) if (Pressed(kb, ks[i], alt)) return true;
        return false;
    }

    private static bool AnyHeld(IKeys kb, KeyboardKey[] ks, bool alt)
    {
        for (int i = 0; i < ks.Length; i++) if (kb.Held(ks[i]) && !(alt && ks[i] == KeyboardKey.Enter)) return true;
        return false;
    }
}
