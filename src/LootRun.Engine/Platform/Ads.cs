namespace LootRun.Engine;

/// <summary>A request for an ad, with no targeting options.</summary>
public sealed class AdRequest
{
    /// <summary>Asked for by the game itself after a watched video, not by the player: the service
    /// says so on the video ("Bonus video").</summary>
    public bool Further { get; init; }
}

/// <summary>The advertising service's one rewarded-video object (it outlives scene loads).</summary>
public interface IRewardedVideo
{
    event EventHandler? Loaded;
    event EventHandler? Closed;
    event EventHandler? Completed;
    event EventHandler? LeftApplication;

    void Load(AdRequest request, string adUnitId);
    void Show();
}

public interface IAdService
{
    void Initialize(string applicationId);
    IRewardedVideo RewardedVideo { get; }

    /// <summary>Called by the host once per frame; the service reports its events from here.</summary>
    void Pump(double realSeconds);

    /// <summary>A video is on screen: it takes the player's input, and the game stands still under it.</summary>
    bool IsShowing { get; }
}

public enum ScriptedAdOutcome { Completed, ClosedEarly, LoadFails, LeftApplication }

/// <summary>A rewarded-video service that answers from a script: each load takes the next outcome
/// (or the default) and reports its events on the following pumps.</summary>
public sealed class ScriptedAdService : IAdService, IRewardedVideo
{
    // Room for a run's few requests from the start: the first video asked for in play grows nothing.
    private readonly Queue<ScriptedAdOutcome> script = new(8);
    private readonly Queue<ScriptedAdOutcome> pendingLoads = new(8);
    private readonly Queue<ScriptedAdOutcome> shown = new(8);

    public ScriptedAdOutcome DefaultOutcome { get; set; } = ScriptedAdOutcome.Completed;
    /// <summary>Pumps a shown video stays on screen before it reports how it ended (1: the next pump).</summary>
    public int ShowPumps { get; set; } = 1;
    private int showingFor;
    public bool IsShowing => shown.Count > 0;
    public string? ApplicationId { get; private set; }
    public int Loads { get; private set; }
    public int Shows { get; private set; }
    /// <summary>
    /// The one ad ready to show, or null. A second successful load before Show replaces it, so ads
    /// do not stack up.
    /// </summary>
    private ScriptedAdOutcome? loadedOutcome;

    public event EventHandler? Loaded;
    public event EventHandler? Closed;
    public event EventHandler? Completed;
    public event EventHandler? LeftApplication;

    public IRewardedVideo RewardedVideo => this;
    public void Initialize(string applicationId) => ApplicationId = applicationId;
    public void Enqueue(ScriptedAdOutcome outcome) => script.Enqueue(outcome);

    public void Load(AdRequest request, string adUnitId)
    {
        Loads++;
        // The outcome is fixed here, so changing DefaultOutcome later does not touch loads already
        // queued.
        pendingLoads.Enqueue(script.Count > 0 ? script.Dequeue() : DefaultOutcome);
    }

    public void Show()
    {
        // With no ad loaded the call does nothing and is not counted. Showing uses the ad up, so
        // the next Show needs another Load.
        if (loadedOutcome is { } o)
        {
            Shows++;
            shown.Enqueue(o);
            loadedOutcome = null;
        }
    }

    public void Pump(double realSeconds)
    {
        if (shown.Count > 0 && ++showingFor >= ShowPumps)
        {
            showingFor = 0;
            switch (shown.Dequeue())
            {
                case ScriptedAdOutcome.Completed:
                    Completed?.Invoke(this, EventArgs.Empty);
                    Closed?.Invoke(this, EventArgs.Empty);
                    break;
                case ScriptedAdOutcome.ClosedEarly:
                    Closed?.Invoke(this, EventArgs.Empty);
                    break;
                case ScriptedAdOutcome.LeftApplication:
                    LeftApplication?.Invoke(this, EventArgs.Empty);
                    break;
            }
        }
        if (pendingLoads.Count > 0)
        {
            var o = pendingLoads.Dequeue();
            if (o != ScriptedAdOutcome.LoadFails)
            {
                loadedOutcome = o;
                Loaded?.Invoke(this, EventArgs.Empty);
            }
        }
    }
}

/// <summary>The rate-this-game prompt.</summary>
public interface IRatePrompt
{
    void Show(bool force);
}

public sealed class ScriptedRatePrompt : IRatePrompt
{
    public int ForcedShows { get; private set; }
    public void Show(bool force) { if (force) ForcedShows++; }
}
