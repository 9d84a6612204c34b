using System.Numerics;
using LootRun.Autoplay;
using LootRun.Engine;
using LootRun.Hosts;
using LootRun.Tests.Host;

namespace LootRun.Tests.Game.Autoplay;

/// <summary>The built-in player's hands: the same decisions reach the controls later, by the
/// reaction time and a seeded jitter, and a press of GET AWAY stays one press.</summary>
public class HandsTests
{
    private static readonly Vector2 BoostAt = new(270, 336), GoAt = new(270, 800);

    private static PointerState Boost(bool held) => new() { Held = held, Position = BoostAt };

    /// <summary>Feeds one decision every frame from frame 0 and gives the first frame at which the
    /// controls hold what is asked, or -1.</summary>
    private static int FirstFrame(Hands hands, double dt, int frames, Func<int, (Intent, PointerState)> decide, Func<PointerState, bool> reached)
    {
        for (int f = 0; f < frames; f++)
        {
            var (intent, state) = decide(f);
            if (reached(hands.Carry(intent, state, 10 + f * dt))) return f;
        }
        return -1;
    }

    [Theory]
    [InlineData(0.25, 1.0 / 60, 15)]
    [InlineData(0.25, 0.05, 5)]
    [InlineData(0.1, 1.0 / 60, 6)]
    [InlineData(0.4, 0.02, 20)]
    [InlineData(0.0, 1.0 / 60, 0)]
    public void A_decision_reaches_the_controls_exactly_after_the_reaction(double reaction, double dt, int frames)
    {
        var press = new Hands(PlayerProfile.Custom(reaction, 0), seed: 1);
        Assert.Equal(frames, FirstFrame(press, dt, 100, _ => (Intent.Boost, Boost(true)), s => s.Held));

        // Letting go waits as long, from the frame it is decided (the boost decided at frame 0 landed first).
        var release = new Hands(PlayerProfile.Custom(reaction, 0), seed: 1);
        bool landed = false;
        Assert.Equal(frames + 3 + frames, FirstFrame(release, dt, 100, f => (Intent.Boost, Boost(f < frames + 3)),
            s => (landed |= s.Held) && !s.Held));

        // And so does a press of GET AWAY, at the control.
        var go = new Hands(PlayerProfile.Custom(reaction, 0), seed: 1);
        int at = FirstFrame(go, dt, 100, f => f % 2 == 0 ? (Intent.GetAway, new PointerState { Held = true, Position = GoAt })
            : (Intent.GetAwayRelease, new PointerState { Position = GoAt }), s => s.Held);
        Assert.Equal(frames, at);
    }

    [Fact]
    public void The_jitter_spreads_each_delay_over_its_range_from_the_hands_own_seed()
    {
        const double dt = 0.001;
        List<int> Delays(int seed)
        {
            var hands = new Hands(PlayerProfile.Human, seed);
            var delays = new List<int>();
            int decidedAt = 0;
            bool want = true;
            for (int f = 0; f < 40000 && delays.Count < 40; f++)
            {
                var out_ = hands.Carry(Intent.Boost, Boost(want), f * dt);
                if (out_.Held == want && f != decidedAt)
                {
                    delays.Add(f - decidedAt);
                    want = !want;
                    decidedAt = f + 1;
                }
            }
            return delays;
        }

        var first = Delays(5);
        Assert.Equal(40, first.Count);
        // 0.25 s and up to 0.15 s more, in frames of a millisecond.
        Assert.All(first, d => Assert.InRange(d, 250, 400));
        Assert.True(first.Max() - first.Min() > 75, $"the draws spread: {first.Min()} to {first.Max()}");
        Assert.Equal(first, Delays(5));
        Assert.NotEqual(first, Delays(6));
    }

    [Fact]
    public void A_change_of_mind_replaces_the_pending_change()
    {
        const double dt = 0.05;
        // Boost decided at frame 0, let go at 2, boost again at 3: the boost lands 0.25 s after frame 3.
        var hands = new Hands(PlayerProfile.Custom(0.25, 0), seed: 1);
        Assert.Equal(3 + 5, FirstFrame(hands, dt, 40, f => (Intent.Boost, Boost(f < 2 || f >= 3)), s => s.Held));

        // Decided and taken back before it lands: the controls never move.
        var back = new Hands(PlayerProfile.Custom(0.25, 0), seed: 1);
        Assert.Equal(-1, FirstFrame(back, dt, 40, f => (Intent.Boost, Boost(f < 4)), s => s.Held));
    }

    [Fact]
    public void A_tap_of_get_away_stays_one_press_of_one_frame_however_often_it_is_decided()
    {
        var hands = new Hands(PlayerProfile.Custom(0.25, 0), seed: 1);
        var pressed = new List<int>();
        var released = new List<int>();
        bool wasHeld = false;
        for (int f = 0; f < 60; f++)
        {
            // The player taps at every other frame while GET AWAY shows (until the press has landed), then waits.
            var (intent, state) = released.Count > 0 ? (Intent.Rob, default(PointerState))
                : f % 2 == 0 ? (Intent.GetAway, new PointerState { Held = true, Position = GoAt })
                : (Intent.GetAwayRelease, new PointerState { Position = GoAt });
            var s = hands.Carry(intent, state, f / 60.0);
            if (s.Held && !wasHeld) pressed.Add(f);
            if (!s.Held && wasHeld)
            {
                released.Add(f);
                Assert.Equal(GoAt, s.Position);
            }
            if (s.Held) Assert.Equal(GoAt, s.Position);
            wasHeld = s.Held;
        }
        Assert.Equal(new[] { 15 }, pressed);
        Assert.Equal(new[] { 16 }, released);
    }

    [Fact]
    public void Without_reaction_or_jitter_every_press_passes_unchanged_and_the_idle_player_presses_only_play()
    {
        var frames = new (Intent, PointerState)[]
        {
            (Intent.Boost, default),
            (Intent.Play, new PointerState { Held = true, Position = new Vector2(270, 700) }),
            (Intent.Play, new PointerState { Position = new Vector2(270, 700) }),
            (Intent.Boost, Boost(false)),
            (Intent.Boost, Boost(true)),
            (Intent.Boost, Boost(true)),
            (Intent.Rob, default),
            (Intent.GetAway, new PointerState { Held = true, Position = GoAt }),
            (Intent.GetAwayRelease, new PointerState { Position = GoAt }),
            (Intent.Rob, default),
            (Intent.Boost, Boost(true)),
            (Intent.Button, new PointerState { Held = true, Position = new Vector2(100, 500) }),
            (Intent.Button, new PointerState { Position = new Vector2(100, 500) }),
            (Intent.Boost, Boost(false)),
        };
        var bot = new Hands(PlayerProfile.Bot, seed: 3);
        var idle = new Hands(PlayerProfile.Nobody, seed: 3);
        for (int f = 0; f < frames.Length; f++)
        {
            var (intent, state) = frames[f];
            Assert.Equal(state, bot.Carry(intent, state, f / 60.0));
            Assert.Equal(intent == Intent.Play ? state : default, idle.Carry(intent, state, f / 60.0));
        }
    }

    /// <summary>Every change of the pointer in the first minute of chained autoplay from level 1.</summary>
    private static List<(double At, PointerState State)> Presses(string clock, params string[] player)
    {
        using var tmp = new TempDir();
        var args = new[] { "--headless", "--autoplay", "--chain", "--data-dir", tmp.Path, "--config-dir", tmp.Path, "--clock", clock };
        var options = LootRun.CommandLine.Parse([.. args, .. player], "unused", out var error);
        Assert.True(options != null, error);
        using var host = (HeadlessHost)Launcher.CreateHost(options, TextWriter.Null);
        var recorder = new Recorder(host.Runtime, host.Runtime.InputSource);
        host.Runtime.InputSource = recorder;
        host.Step(3600);
        return recorder.Changes;
    }

    private sealed class Recorder(Runtime rt, IInputSource inner) : IInputSource
    {
        private PointerState last;
        public List<(double, PointerState)> Changes { get; } = new();

        public PointerState Sample()
        {
            var s = inner.Sample();
            if (!s.Equals(last)) Changes.Add((rt.Time.UnscaledElapsed, s));
            last = s;
            return s;
        }
    }

    [Fact]
    public void The_same_start_clock_gives_the_same_presses_and_a_press_of_a_control_stays_a_tap()
    {
        const string start = "2026-06-07T18:30:00";
        var first = Presses(start, "--player", "human");
        Assert.Equal(first, Presses(start, "--reaction", "0.25", "--jitter", "0.15"));
        Assert.NotEqual(first, Presses("2026-06-07T18:30:01", "--player", "human"));
        Assert.NotEqual(first, Presses(start, "--reaction", "0.25", "--jitter", "0.05"));
        Assert.NotEqual(first, Presses(start));

        // The boost is held a third of the way down the 540 x 960 screen; every press elsewhere (PLAY,
        // GET AWAY, NEXT LEVEL) is let go over the same place a frame later.
        var boostAt = new Vector2(270, 336);
        int taps = 0;
        for (int i = 0; i < first.Count; i++)
        {
            var (at, s) = first[i];
            if (!s.Held || s.Position == boostAt) continue;
            taps++;
            var (releasedAt, release) = first[i + 1];
            Assert.False(release.Held);
            Assert.Equal(s.Position, release.Position);
            Assert.Equal(1.0 / 60, releasedAt - at, 6);
        }
        Assert.True(taps >= 4, $"PLAY, GET AWAY and NEXT LEVEL in the first minute ({taps} taps)");
    }
}
