using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

/// <summary>Writes every step the engine calls on it into a log, so tests can compare call order.</summary>
internal sealed class Recorder : Component, ICreated, IFirstFrame, IFixedStep, IFrameStep, IAfterFrame,
    IPanelEnabled, IPanelDisabled
{
    private readonly List<string> log;

    public Recorder(List<string> log, string label)
    {
        this.log = log;
        Label = label;
    }

    public string Label { get; }
    public bool RecordFixed { get; set; } = true;

    /// <summary>Hooks a test can hang extra work on.</summary>
    public Action<Recorder>? OnFirst, OnFrame, OnAfter, OnFixed;

    private void Write(string step) => log.Add(Label + ":" + step);

    public void OnCreated() => Write("created");

    public void FirstFrame()
    {
        Write("first");
        OnFirst?.Invoke(this);
    }

    public void FixedStep()
    {
        if (RecordFixed) Write("fixed");
        OnFixed?.Invoke(this);
    }

    public void FrameStep()
    {
        Write("frame");
        OnFrame?.Invoke(this);
    }

    public void AfterFrame()
    {
        Write("after");
        OnAfter?.Invoke(this);
    }

    public void PanelEnabled() => Write("enabled");
    public void PanelDisabled() => Write("disabled");

    protected internal override void OnRemoved() => Write("removed");

    public void Tick() => Write("tick");

    /// <summary>As a step routine: logs "label:tick" at the start and once a frame after the frame steps.</summary>
    public Wait TickStep()
    {
        Tick();
        return Wait.NextFrame;
    }

    /// <summary>Logs "label:tick" once a frame after the frame steps, until stopped.</summary>
    public IEnumerator<Wait> Ticker()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            Write("tick");
        }
    }
}
