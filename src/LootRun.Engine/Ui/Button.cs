namespace LootRun.Engine;

/// <summary>Fires its listeners when a press on it is released over it. Tints the graphic on its
/// object: NormalTint, PressedTint while held, DisabledTint when not interactable.</summary>
public sealed class Button : Component, IPressable
{
    private readonly List<Action> listeners = new(2);

    public bool Interactable = true;
    /// <summary>A keyboard or gamepad command that presses this button while it is on top:
    /// <see cref="BackShortcut"/> for close and back controls, or a game command such as "getaway".</summary>
    public string? Shortcut;
    public const string BackShortcut = "back";
    /// <summary>The screen's main control (PLAY, NEXT LEVEL, RESTART): Enter presses it while no
    /// control has the focus.</summary>
    public const string ConfirmShortcut = "confirm";
    public Color NormalTint = Color.White;
    public Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A press on the button is being held (and has not turned into a drag).</summary>
    public bool IsHeld { get; private set; }

    public Color CurrentTint => !Interactable ? DisabledTint : IsHeld ? PressedTint : NormalTint;

    public void AddListener(Action onPress)
    {
        ArgumentNullException.ThrowIfNull(onPress);
        listeners.Add(onPress);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the listeners in the order added, if interactable. A listener that removes
    /// listeners stops the ones not yet run.</summary>
    public void Press()
    {
        if (!Interactable) return;
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }

    bool IPressable.CanPress => Interactable && IsLive;
    bool IPressable.Held { set => IsHeld = value; }
    void IPressable.Click() => Press();
}
