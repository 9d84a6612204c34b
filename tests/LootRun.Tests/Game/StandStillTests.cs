/*
 * Checks that the run freezes under the help card and under a video, and what is drawn or hidden
 * meanwhile. The freeze tests take a Moment, let frames run and demand an equal Moment, then end
 * the hold and demand that time and van have moved on. The others look at the marker arrow, at the
 * card's place on the screen for the levels, and at the ad requests that AdsMain makes, which
 * RecordingAds collects.
 */
using LootRun.Engine;
using LootRun.Game.Ads;

namespace LootRun.Tests.Game;

/// <summary>The game stands still, as under the pause, while the first run's card teaches and while a
/// video plays over it: no game time, no driving, no robbery, no traffic.</summary>
public sealed class StandStillTests
{
    /// <summary>
    /// First throws when no such object exists. A dismissed card is still found here, so its
    /// ActiveSelf can be checked after it has gone.
    /// </summary>
    private static SceneObject Hint(GameFixture g) => g.Runtime.Objects.First(o => o.Name == "HelpHint");

    /// <summary>
    /// Tuples compare member by member, so one Assert.Equal covers all four values, and with no
    /// tolerance: the smallest drift of the van fails.
    /// </summary>
    private static (double Elapsed, System.Numerics.Vector3 Van, int Traffic, bool Robbing) Moment(GameFixture g) =>
        (g.Runtime.Time.Elapsed, g.Van.Object.Position, g.Runtime.WithTag("Enemy").Count, g.Van.robbing);

    public enum Dismiss { Click, BoostKey, OtherKey }

    /// <summary>
    /// A click sets Held, the boost key sets BoostHeld and KeyPressed, any other key sets
    /// KeyPressed alone. The first two would boost in a running game, so the press that answers the
    /// card must not count as one for as long as it is held.
    /// </summary>
    [Theory]
    [InlineData(Dismiss.Click)]
    [InlineData(Dismiss.BoostKey)]
    [InlineData(Dismiss.OtherKey)]
    public void The_first_run_card_holds_the_run_until_a_press_that_does_not_boost(Dismiss how)
    {
        // Level 2 has traffic streets; its van would reach the first shop in a few seconds.
        using var g = new GameFixture(level: 2);
        g.Runtime.Preferences.HelpAllowed = true;
        g.Play();
        g.Frames(2);
        Assert.True(Hint(g).ActiveSelf);
        Assert.True(g.Runtime.Ui.PanelOpen);
        var before = Moment(g);
        g.Seconds(6f);
        Assert.Equal(before, Moment(g));
        Assert.True(Hint(g).ActiveSelf, "the card stays until the player answers it");

        // The press goes down and is held a second: it dismisses the card and nothing else.
        g.Input.Held = how == Dismiss.Click;
        g.Input.BoostHeld = how == Dismiss.BoostKey;
        g.Input.KeyPressed = how != Dismiss.Click;
        g.Frames(1);
        Assert.False(Hint(g).ActiveSelf);
        Assert.False(g.Runtime.GameHeld);
        // Looks after each frame, since a boost that starts late and ends again would escape a
        // single check at the end. The 60 frames are about 1 s, and the time check below asks for
        // 0.9 s to leave some slack.
        for (int i = 0; i < 60; i++)
        {
            g.Frames(1);
            Assert.False(g.Van.boost, "the dismissing press boosted the van");
        }
        Assert.True(g.Runtime.Time.Elapsed > before.Elapsed + 0.9);
        Assert.NotEqual(before.Van, g.Van.Object.Position);

        // Let go and pressed again, it boosts as always.
        g.Input.Held = g.Input.BoostHeld = false;
        g.Frames(1);
        g.Input.Held = true;
        g.Frames(3);
        Assert.True(g.Van.boost);
    }

    [Fact]
    public void No_marker_arrow_is_drawn_over_the_card_or_a_panel_and_a_panel_opened_from_another_hides_it()
    {
        using var g = new GameFixture();
        g.Runtime.Preferences.HelpAllowed = true;
        g.Play();
        g.Frames(2);
        // Any immediate draw command with an Icon counts as the arrow, so another icon drawn that
        // way would fail the checks for no arrow.
        bool Arrow() => g.Runtime.Immediate.Commands.ToArray().Any(c => c.Icon != null);
        Assert.True(Hint(g).ActiveSelf);
        g.Frames(30);
        Assert.False(Arrow(), "an arrow over the card");
        g.Input.KeyPressed = true;
        // Seeing the arrow here gives the other checks their meaning: it can be drawn in this
        // scene, so its absence comes from the card or the panel.
        g.Until(Arrow, maxFrames: 60, "the arrow to the first marker once the card is gone");

        // Paused, then SETTINGS: the settings panel hides the pause panel under it, and no arrow shows.
        g.Runtime.Paused = true;
        g.Frames(1);
        var pause = g.Runtime.Objects.First(o => o.Name == "PauseBG").Require<ModalPanel>();
        var settings = g.Runtime.Objects.First(o => o.Name == "SettingsBG");
        Assert.True(g.Runtime.Ui.IsDrawn(pause));
        pause.Object.FindChild("Card")!.FindChild("Settings")!.Require<Button>().Press();
        g.Frames(1);
        Assert.True(settings.ActiveSelf);
        // The game is still paused at this point; only the drawing of the lower panel stops, and
        // it returns once the settings panel is inactive.
        Assert.False(g.Runtime.Ui.IsDrawn(pause));
        Assert.True(g.Runtime.Ui.IsDrawn(settings.Require<ModalPanel>()));
        Assert.False(Arrow());
        settings.SetActive(false);
        g.Frames(1);
        Assert.True(g.Runtime.Ui.IsDrawn(pause));
        g.Runtime.Paused = false;
        g.Frames(2);
        Assert.False(g.Runtime.Ui.PanelOpen);
        Assert.True(Arrow());
    }

    /// <summary>Every level, in the portrait window and in a 1280 x 720 one.</summary>
    public static TheoryData<int, int, int> AllLevels()
    {
        // Gives 60 rows: 30 levels, each in two window sizes.
        var all = new TheoryData<int, int, int>();
        for (int n = 1; n <= 30; n++)
        {
            all.Add(n, 540, 960);
            all.Add(n, 1280, 720);
        }
        return all;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_card_hides_neither_the_van_nor_the_road_ahead_nor_a_marker_ahead_in_sight(int level, int width, int height)
    {
        using var g = new GameFixture(level: level);
        // The window size is set before Play, so that the card is laid out for it.
        g.Runtime.Device.ScreenWidth = width;
        g.Runtime.Device.ScreenHeight = height;
        g.Runtime.Preferences.HelpAllowed = true;
        g.Play();
        g.Frames(2);
        var card = Hint(g).FindChild("Card")!;
        var rect = card.Require<UiRect>();
        var canvas = Hint(g).Parent!.Require<Canvas>();
        var r = rect.Rect;
        // Brings the card's corners from its own rect through the canvas to the screen, the space
        // WorldToScreen answers in, so that Under compares like with like. A point on the very
        // edge counts as hidden.
        var a = canvas.CanvasToScreen(System.Numerics.Vector2.Transform(r.Min, rect.CanvasTransform));
        var b = canvas.CanvasToScreen(System.Numerics.Vector2.Transform(r.Max, rect.CanvasTransform));
        bool Under(System.Numerics.Vector2 p) => p.X >= a.X && p.X <= b.X && p.Y >= a.Y && p.Y <= b.Y;
        var cam = g.Runtime.MainCamera!;
        // Ahead is measured along the van's Up: with the van at the origin and Up (0, 1), a marker
        // at (3, 2) gives 2 and is checked, one at (3, -2) gives -2 and is passed over.
        var van = g.Van.Object;
        // The van and the next 6 units of its lane.
        for (int k = 0; k <= 6; k++)
            Assert.False(Under(cam.WorldToScreen(van.Position2 + van.Up * k)), $"level {level}: the card hides the road {k} ahead");
        // Every marker ahead of the van, the first it meets among them; one behind it comes after a lap.
        foreach (var marker in g.Runtime.Objects.Where(o => o.IsActive && o.GetComponent<LootRun.Game.Player.Marker>() != null
            && System.Numerics.Vector2.Dot(o.Position2 - van.Position2, van.Up) > 0))
            Assert.False(Under(cam.WorldToScreen(marker.Position2)), $"level {level}: the card hides the marker at {marker.Position2}");
    }

    [Fact]
    public void No_game_time_passes_under_a_video_and_the_run_goes_on_after_it()
    {
        using var g = new GameFixture(level: 2);
        var ads = (ScriptedAdService)g.Runtime.Ads;
        // Long enough to outlast the 200 frames checked below, at one pump a frame; the 40 or so
        // left over fit in the 60-frame wait for the end.
        ads.ShowPumps = 240;
        g.Play();
        g.Frames(30);
        g.Runtime.Find("GameManager")!.Require<AdsMain>().RequestReward();
        g.Frames(1);
        Assert.True(ads.IsShowing);
        Assert.True(g.Runtime.StandsStill);
        var before = Moment(g);
        g.Input.Held = true;            // the video takes the input: this is no boost
        for (int i = 0; i < 200; i++)
        {
            g.Frames(1);
            Assert.Equal(before, Moment(g));
        }
        g.Input.Held = false;
        g.Until(() => !ads.IsShowing, maxFrames: 60, "the video ends");
        g.Frames(30);
        Assert.True(g.Runtime.Time.Elapsed > before.Elapsed + 0.4);
        Assert.NotEqual(before.Van, g.Van.Object.Position);
    }

    [Fact]
    public void A_video_asked_for_by_the_game_after_a_watched_one_says_it_is_a_further_one()
    {
        using var g = new GameFixture();
        var requests = new List<AdRequest>();
        var ads = new RecordingAds(requests);
        g.Runtime.Ads = ads;
        // The new scene is built after the service is swapped, and AdsMain must be looked up after
        // that, as the old scene's one is no longer the one in play.
        g.Reload();
        var main = g.Runtime.Find("GameManager")!.Require<AdsMain>();
        main.RequestReward();
        Assert.False(requests[0].Further);
        // Completions until the one-in-four draw asks for a further video.
        for (int i = 0; i < 200 && requests.Count == 1; i++)
        {
            // The flag is static and is set anew each round, so that each frame has a completed
            // video to answer. If the draws are independent, 200 misses at one in four have a
            // chance of about 1e-25.
            AdsMain.completedreward = true;
            g.Runtime.Clock.Advance(0.37);
            g.Frames(1);
        }
        Assert.Equal(2, requests.Count);
        Assert.True(requests[1].Further);
    }

    /// <summary>
    /// Only Load does anything: it notes the request. Show is empty, IsShowing stays false and the
    /// events drop their handlers, so no video holds the game and a completion comes only from the
    /// test setting completedreward.
    /// </summary>
    private sealed class RecordingAds(List<AdRequest> requests) : IAdService, IRewardedVideo
    {
        public IRewardedVideo RewardedVideo => this;
        public bool IsShowing => false;
        public void Initialize(string applicationId) { }
        public void Pump(double realSeconds) { }
        public void Load(AdRequest request, string adUnitId) => requests.Add(request);
        public void Show() { }
        public event EventHandler? Loaded { add { } remove { } }
        public event EventHandler? Closed { add { } remove { } }
        public event EventHandler? Completed { add { } remove { } }
        public event EventHandler? LeftApplication { add { } remove { } }
    }
}
