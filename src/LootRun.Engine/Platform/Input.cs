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
    public PointerState Sample() => new() { Held = Held, Position = Position };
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

    internal void Update(PointerState s)
    {
        bool boost = s.Held || s.BoostHeld;
        BoostReleased = !boost && Boost;
        Boost = boost;
        Held = s.Held;
        Pressed = s.Held && !wasHeld;
        Released = !s.Held && wasHeld;
        Position = s.Position;
        wasHeld = s.Held;
    }
}
