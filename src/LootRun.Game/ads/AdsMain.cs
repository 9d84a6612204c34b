using LootRun.Engine;

namespace LootRun.Game.Ads;

/// <summary>The one gateway to rewarded videos. A watched video becomes the flag
/// <see cref="rewardcompleted"/>, which the waiting panels poll once per frame.</summary>
public sealed class AdsMain : Component, IFrameStep
{
    public IRewardedVideo? rewardBasedVideo;
    public int secondvideochance;
    public bool rewardcompleted;
    public bool rewardclosed;

    /// <summary>The service reported a finished video that no frame step has passed on yet. It
    /// belongs to the whole run of the program, like the service itself.</summary>
    public static bool completedreward
    {
        get => Completed.Value?.Flag ?? false;
        set => (Completed.Value ??= new FlagBox()).Flag = value;
    }

    // One flag per program run; tests that run several games at once each get their own.
    private static readonly AsyncLocal<FlagBox?> Completed = new();
    private sealed class FlagBox { public bool Flag; }

    // Explicit, so the flow's flag above is made with the first component, not at the first video.
    static AdsMain()
    {
    }

    public void AdInit()
    {
        // Held by the component too: the scene may be built on another thread's flow than the frames
        // run on, where the video's end would otherwise make a flag of its own in play.
        completed = Completed.Value ??= new FlagBox();
        Runtime.Ads.Initialize(GameSettings.AdApplicationId);
        rewardBasedVideo = Runtime.Ads.RewardedVideo;
        rewardBasedVideo.Loaded += HandleOnAdLoadedReward;
        rewardBasedVideo.Closed += HandleOnAdClosedReward;
        rewardBasedVideo.Completed += HandleOnAdCompletedReward;
        rewardBasedVideo.LeftApplication += HandleRewardBasedVideoLeftApplication;
    }

    public void RequestReward() => Request(further: false);

    // A request holds only whether the game asked for it itself: one of each, made with the scene.
    private readonly AdRequest request = new(), furtherRequest = new() { Further = true };

    private void Request(bool further)
    {
        var request = further ? furtherRequest : this.request;
        rewardBasedVideo?.Load(request, GameSettings.AdRewardedUnitId);
        Runtime.Log.Write("LOADING REWARD AD");
    }

    public void HandleOnAdLoadedReward(object? sender, EventArgs args)
    {
        rewardBasedVideo?.Show();
        Runtime.Log.Write("LOADED REWARD AD");
    }

    public void HandleOnAdClosedReward(object? sender, EventArgs args) => rewardclosed = true;

    // Subscribed by AdInit only, after it holds the flag.
    public void HandleOnAdCompletedReward(object? sender, EventArgs args) => completed!.Flag = true;

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args)
    {
        if (rewardBasedVideo == null) return;
        rewardBasedVideo.Loaded -= HandleOnAdLoadedReward;
        rewardBasedVideo.Closed -= HandleOnAdClosedReward;
        rewardBasedVideo.Completed -= HandleOnAdCompletedReward;
        rewardBasedVideo.LeftApplication -= HandleRewardBasedVideoLeftApplication;
    }

    /// <summary>Leaving the scene unsubscribes, so an unloaded scene's panel is never shown a video.</summary>
    protected override void OnRemoved() => HandleRewardBasedVideoLeftApplication(null, EventArgs.Empty);

    // This flow's flag, once there: it is only ever made, never replaced, so it is read here rather
    // than looked up through the flow every frame.
    private FlagBox? completed;

    public void FrameStep()
    {
        var flag = completed ??= Completed.Value;
        if (flag == null || !flag.Flag) return;
        flag.Flag = false;
        Random.InitState(Runtime.Clock.LowTicks);
        secondvideochance = Random.Range(0, 100);
        if (secondvideochance < 25) Request(further: true);
        rewardcompleted = true;
    }
}
