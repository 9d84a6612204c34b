using System.Numerics;

namespace LootRun.Engine;

/// <summary>The primary pointer, sampled once per frame: every step of one frame sees the same state.</summary>
public struct PointerState
{
    public bool Held;
    /// <summary>Screen pixels, origin at the top left.</summary>
    public Vector2 Position;
    /// <summary>A boost control other than the pointer (a key, a gamepad button) is held.</summary>
    public bool BoostHeld;
    /// <summary>A key or a gamepad button went down this frame (a card that any key dismisses).</summary>
    public bool KeyPressed;
}

/// <summary>Where the pointer comes from: the window's mouse, a script, or the autoplay player.</summary>
public interface IInputSource
{
    PointerState Sample();
}

/// <summary>A pointer driven by code (tests, the headless host, the autoplay player).</summary>
public sealed class ScriptedInput : IInputSource
{
    public bool Held { get; set; }
    public Vector2 Position { get; set; }
    public bool BoostHeld { get; set; }
    /// <summary>A key goes down in the next sample only.</summary>
    public bool KeyPressed { get; set; }

    public PointerState Sample()
    {
        var s = new PointerState { Held = Held, Position = Position, BoostHeld = BoostHeld, KeyPressed = KeyPressed };
        KeyPressed = false;
        return s;
    }
}

public sealed class InputState
{
    private bool wasHeld;

    public bool Held { get; private set; }
    /// <summary>Pressed in this frame (true in exactly one frame per press).</summary>
    public bool Pressed { get; private set; }
    /// <summary>Released in this frame (true in exactly one frame per release).</summary>
    public bool Released { get; private set; }
    public Vector2 Position { get; private set; }
    /// <summary>The boost: the pointer or a boost key held.</summary>
    public bool Boost { get; private set; }
    /// <summary>The boost let go in this frame.</summary>
    public bool BoostReleased { get; private set; }
    /// <summary>A key or a gamepad button went down this frame.</summary>
    public bool KeyPressed { get; private set; }

    // A press taken by something else (a card it dismissed) boosts only once it has been let go.
    private bool boostSwallowed;

    /// <summary>The boost reads as let go until the press that answered a card is up (a host with a
    /// toggled boost switches the toggle off again).</summary>
    public bool BoostSwallowed => boostSwallowed;

    /// <summary>The press now down answers a card, not the van: the boost reads as let go until the
    /// pointer and every boost key are up again.</summary>
    public void SwallowBoost()
    {
        boostSwallowed = true;
        Boost = false;
    }

    internal void Update(PointerState s)
    {
        KeyPressed = s.KeyPressed;
        if (boostSwallowed && !s.Held && !s.BoostHeld) boostSwallowed = false;
        bool boost = !boostSwallowed && (s.Held || s.BoostHeld);
        BoostReleased = !boost && Boost;
        Boost = boost;
        Held = s.Held;
        Pressed = s.Held && !wasHeld;
        Released = !s.Held && wasHeld;
        Position = s.Position;
        wasHeld = s.Held;
    }
}
