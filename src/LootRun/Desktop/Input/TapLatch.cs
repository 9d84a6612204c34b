namespace LootRun.Desktop.Input;

/// <summary>Turns one control's samples into a held state that never loses a press. A press and
/// release that fall between two samples (a touchpad tap, a synthetic click, a quick key tap) show
/// as held in one sample and released in the next, so every "pressed this frame" and "released this
/// frame" reader sees both edges. One latch per control, stepped once per frame.</summary>
internal struct TapLatch
{
    private bool tapHeld;
    private bool queued;

    public bool Held { get; private set; }

    /// <param name="down">The control's state at this sample.</param>
    /// <param name="presses">Presses seen since the last sample, including one still held.</param>
    public bool Step(bool down, int presses)
    {
        if (tapHeld)
        {
            tapHeld = false;
            // Down now: the press was seen early by one source and is being held; keep it as one press.
            if (down) return Held = true;
            // The tap's release; another quick press waits for the next sample.
            queued = presses > 0;
            return Held = false;
        }
        bool pressed = presses > 0 || queued;
        queued = false;
        if (down) return Held = true;
        // A release: a press between two samples after a hold is not told apart from the hold.
        if (Held) return Held = false;
        if (pressed) tapHeld = true;
        return Held = pressed;
    }

    /// <summary>Forgets everything, as when the window loses focus with a key down.</summary>
    public void Reset() => this = default;
}
