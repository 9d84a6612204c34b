using System.Numerics;
using LootRun.Audio;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Scene;

namespace LootRun.Tests.Audio;

/// <summary>The game's sound as written by <c>--audio-out</c>: what plays is where it was played, the
/// switches that say off are silent, and the mix never clips.</summary>
[Collection(SoundCollection.Name)]
public class GameSoundTests
{
    private const double Frame = 1.0 / 60;
    private static readonly double Ceiling = Math.Pow(10, -1 / 20.0);

    /// <summary>The clip starts in the effects stem where the trace says it started (its onset, found
    /// within 50 ms, lies within 1 ms of it; the siren and the engine may play under it), and the trace's
    /// file time is the game time less one frame (the sound of a frame starts with the frame).</summary>
    private static void AssertHeardAt(SoundRun run, string clip, SoundRun.Played p)
    {
        var (at, corr) = run.Effects.Onset(WavProbe.Clip(clip, p.Pitch), p.WavTime, 0.05);
        Assert.True(corr > 0.6, $"{clip} at {p.WavTime:0.000} s: best match {corr:0.000} at {at:0.0000} s");
        Assert.InRange(at, p.WavTime - 0.001, p.WavTime + 0.001);
        Assert.InRange(p.GameTime - Frame - p.WavTime, -0.002, 0.002);
    }

    [Fact]
    public void An_autoplay_robbery_has_car_open_and_coins_where_they_were_played_and_stays_under_minus_one_dB()
    {
        // Where the police car is from the camera, frame by frame, for the siren.
        var distances = new List<(double T, float D)>();
        using var run = new SoundRun(frames: 60 * 14, eachFrame: rt =>
        {
            var police = rt.FindWithTag(Tags.Police);
            var camera = rt.MainCamera;
            if (police != null && camera != null)
            {
                var d = police.Position - camera.Object.Position;
                distances.Add((rt.Time.Elapsed, new Vector2(d.X, d.Y).Length()));
            }
            return true;
        });
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(44100, run.Mix.Format.SampleRate);
        Assert.Equal(16, run.Mix.Format.BitsPerSample);
        Assert.Equal(2, run.Mix.Format.Channels);
        Assert.InRange(run.Mix.Seconds, run.FramesRun * Frame - 0.001, run.FramesRun * Frame + 0.001);

        var opens = run.OneShots("car_open").ToList();
        var coins = run.OneShots("coins").ToList();
        Assert.NotEmpty(opens);
        Assert.True(coins.Count >= 3, $"{coins.Count} coins");
        foreach (var p in opens) AssertHeardAt(run, "car_open", p);
        foreach (var p in coins.Take(4)) AssertHeardAt(run, "coins", p);

        Assert.True(run.Mix.Peak() < Ceiling, $"peak {WavProbe.Db(run.Mix.Peak()):0.00} dBFS");
        Assert.True(run.Music.Rms() > 0.001, "the music plays");

        // The siren is louder the nearer the police car: heard as the effects bus's -5 dB (0.5623) × 6 / distance
        // past 6 units.
        var siren = run.PlayedSounds.Where(p => p.Clip == "police_siren" && p.What is "loop" or "now").ToList();
        Assert.True(siren.Count >= 3, $"{siren.Count} siren lines");
        foreach (var p in siren)
        {
            var (_, d) = distances.MinBy(x => Math.Abs(x.T - p.GameTime));
            double expected = 0.5623 * Math.Min(1, 6 / d);
            Assert.True(Math.Abs(p.Heard - expected) < 0.01, $"siren at {p.GameTime:0.000} s, {d:0.0} units: heard {p.Heard:0.000}, expected {expected:0.000}");
        }
        // Called from afar to the robbing van, it closes in.
        Assert.True(siren.Max(p => p.Heard) > 1.5 * siren[0].Heard, string.Join(", ", siren.Select(p => $"{p.GameTime:0.0} s: {p.Heard:0.000}")));
    }

    [Fact]
    public void A_crash_has_car_crash()
    {
        bool crashed = false;
        using var run = new SoundRun(frames: 60 * 5, eachFrame: rt =>
        {
            // Once the van drives, put a traffic car on it with both crash colliders on.
            var van = rt.Find("Car")!.Require<GameController>();
            if (!crashed && van.gamestarted && van.cspeed > 1)
            {
                crashed = true;
                van.box.Enabled = true;
                var car = rt.CreateObject("Wreck");
                car.Tag = Tags.Enemy;
                car.Position = van.Object.Position + new Vector3(0.3f, 0.4f, 0);
                car.AddComponent<RigidBody>(b => { b.Mass = 1.6875f; b.FixedRotation = true; });
                car.AddComponent<CapsuleCollider>(c => { c.Size = new Vector2(0.65f, 1.2f); c.Layer = Layers.Crash; });
            }
            return true;
        });
        var crash = Assert.Single(run.OneShots("car_crash"));
        AssertHeardAt(run, "car_crash", crash);
    }

    [Fact]
    public void A_run_recorded_past_its_win_has_the_winning_payout_to_its_end()
    {
        using var run = new SoundRun(frames: 60 * 150, pastTheEnd: 90);
        Assert.Equal(0, run.ExitCode);
        Assert.True(run.Runtime.Report.TryGet("win", out var win) && win.Flag, "level 1 is won");
        Assert.True(run.EndedAt < 60 * 150, $"the run ended by itself ({run.EndedAt} frames)");
        Assert.Equal(run.EndedAt + 90, run.FramesRun);
        Assert.InRange(run.Mix.Seconds, run.FramesRun * Frame - 0.001, run.FramesRun * Frame + 0.001);

        // The full circle that reaches the goal pays with "bigcoins", 1.05 s long, just before the win:
        // the whole clip is in the file, though the run ended as it began.
        double end = run.EndedAt * Frame;
        var payout = run.OneShots("bigcoins").Last();
        Assert.InRange(payout.WavTime, end - 0.1, end);
        AssertHeardAt(run, "bigcoins", payout);
        Assert.True(run.Music.Rms(end + 0.5, end + 1.5) > 0.001, "the music plays on after the win");

        // The win itself has its jingle, traced, and the two sounds are in the file whole, each at the
        // gain the trace gives it.
        var jingle = Assert.Single(run.OneShots("level_complete"));
        Assert.InRange(jingle.WavTime, end - 0.1, end);
        var coins = WavProbe.Clip("bigcoins", payout.Pitch);
        var tune = WavProbe.Clip("level_complete", jingle.Pitch);
        int offset = (int)Math.Round((jingle.WavTime - payout.WavTime) * 44100);
        Assert.InRange(offset, 0, 44100);
        // As much of them as the file holds: it ends 1.5 s after the win.
        var both = new float[(int)((run.Effects.Seconds - payout.WavTime) * 44100) - 64];
        for (int i = 0; i < coins.Length && i < both.Length; i++) both[i] += payout.Heard * coins[i];
        for (int i = 0; i < tune.Length && offset + i < both.Length; i++) both[offset + i] += jingle.Heard * tune[i];
        var (_, whole) = run.Effects.Find(both, payout.WavTime, 0.001);
        Assert.True(whole > 0.9, $"the whole payout and jingle match {whole:0.000}");
    }

    [Theory]
    [InlineData(3, false, false)]
    [InlineData(9, true, false)]
    [InlineData(10, false, true)]
    public void A_switch_that_says_off_in_the_save_is_silent_in_the_written_sound(int line, bool musicHeard, bool effectsHeard)
    {
        // Line 3 is the main menu's mute, 9 the settings' sound switch, 10 the music switch.
        // Long enough for a robbery: coins, the siren and the engine all play.
        using var run = new SoundRun(frames: 60 * 12, save: new[] { (line, "0") });
        Assert.Equal(0, run.ExitCode);
        Assert.NotEmpty(run.OneShots("coins"));
        Assert.Equal(musicHeard, run.Music.Peak() > 0);
        Assert.Equal(effectsHeard, run.Effects.Peak() > 0);
        Assert.Equal(musicHeard || effectsHeard, run.Mix.Peak() > 0);
        // Heard means clearly heard, not a stray sample.
        if (musicHeard) Assert.True(WavProbe.Db(run.Music.Rms()) > -50, $"music {WavProbe.Db(run.Music.Rms()):0.0} dBFS");
        if (effectsHeard) Assert.True(WavProbe.Db(run.Effects.Rms()) > -40, $"effects {WavProbe.Db(run.Effects.Rms()):0.0} dBFS");
    }
}
