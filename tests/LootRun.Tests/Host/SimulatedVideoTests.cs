/*
 * Plays simulated ad videos without real waiting: time moves only by the seconds handed to Pump,
 * and the tests record the events raised. Load leads after LoadSeconds to Loaded, whose handler
 * has to call Show; the video then plays for PlaySeconds and reports Completed, then Closed. A
 * video ended early reports only how it ended.
 */
using LootRun.Desktop;
using LootRun.Engine;

namespace LootRun.Tests.Host;

public class SimulatedVideoTests
{
    private static (SimulatedVideo Video, List<string> Events) Loaded()
    {
        var video = new SimulatedVideo();
        var events = new List<string>();
        // Show is called from inside the Loaded handler, so the video is already playing when the
        // pump that loaded it returns.
        video.Loaded += (_, _) => { events.Add("loaded"); video.Show(); };
        video.Completed += (_, _) => events.Add("completed");
        video.Closed += (_, _) => events.Add("closed");
        video.LeftApplication += (_, _) => events.Add("left");
        video.Load(new AdRequest(), "unit");
        return (video, events);
    }

    private static void Run(SimulatedVideo video, double seconds)
    {
        // Steps are whole tenths, and rounding can add one: ten additions of 0.1 stay just under
        // 1.0, so Run(video, 1.0) pumps 11 times. The tests keep margins for this.
        for (double t = 0; t < seconds; t += 0.1) video.Pump(0.1);
    }

    [Fact]
    public void A_video_loads_after_a_moment_plays_its_seconds_and_reports_completed_then_closed()
    {
        var (video, events) = Loaded();
        Run(video, SimulatedVideo.LoadSeconds - 0.2);
        Assert.Empty(events);
        Run(video, 0.3);
        Assert.Equal(new[] { "loaded" }, events);
        Assert.True(video.IsPlaying);
        Run(video, SimulatedVideo.PlaySeconds - 0.3);
        Assert.True(video.IsPlaying);
        Run(video, 0.5);
        Assert.Equal(new[] { "loaded", "completed", "closed" }, events);
        Assert.False(video.IsPlaying);
    }

    [Theory]
    [InlineData(true, "closed")]
    [InlineData(false, "left")]
    public void Ending_a_video_early_gives_no_completion(bool close, string reported)
    {
        var (video, events) = Loaded();
        Run(video, 1.0);
        if (close) video.CloseEarly(); else video.FollowOut();
        // A full play time is pumped after the end, so a completion that came late would show up
        // in the list.
        Run(video, SimulatedVideo.PlaySeconds);
        Assert.Equal(new[] { "loaded", reported }, events);
    }

    [Fact]
    public void Two_loads_in_a_row_report_two_loaded_events()
    {
        var video = new SimulatedVideo();
        int loaded = 0;
        video.Loaded += (_, _) => loaded++;
        video.Load(new AdRequest(), "unit");
        video.Load(new AdRequest(), "unit");
        // Nobody calls Show here, so the second load must be reported even though the first video
        // was never played.
        Run(video, 3 * SimulatedVideo.LoadSeconds);
        Assert.Equal(2, loaded);
    }

    [Fact]
    public void A_further_video_says_so_and_back_closes_any_video_at_once()
    {
        var video = new SimulatedVideo();
        var events = new List<string>();
        video.Loaded += (_, _) => video.Show();
        video.Closed += (_, _) => events.Add("closed");
        video.Completed += (_, _) => events.Add("completed");
        // The player's video, then the one the game asks for after it, waiting one behind the other.
        video.Load(new AdRequest(), "unit");
        video.Load(new AdRequest { Further = true }, "unit");
        // Both videos are still loading, so Back is not taken. Once one is showing, keys are taken
        // even without Back.
        Assert.False(video.TakeKeys(back: true));
        Run(video, SimulatedVideo.LoadSeconds + 0.05);
        Assert.True(video.IsShowing);
        Assert.False(video.IsFurther);
        Assert.True(video.TakeKeys(back: false));
        Assert.True(video.IsShowing);
        Assert.True(video.TakeKeys(back: true));
        Assert.False(video.IsShowing);

        // Closing the first video lets the waiting one come up without another Load.
        Run(video, SimulatedVideo.LoadSeconds + 0.05);
        Assert.True(video.IsShowing);
        Assert.True(video.IsFurther);
        video.TakeKeys(back: true);
        Assert.Equal(new[] { "closed", "closed" }, events);
    }
}
