namespace LootRun.Desktop.Input;

/// <summary>One control's held state through a <see cref="TapLatch"/>, with the frame's edges.</summary>
internal struct ControlEdges
{
    private TapLatch latch;

    public bool Held { get; private set; }
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }

    public void Step(bool down, int presses)
    {
        bool was = Held;
        Held = latch.Step(down, presses);
        Pressed = Held && !was;
        Released = !Held && was;
    }

    public void Reset() => this = default;
}
