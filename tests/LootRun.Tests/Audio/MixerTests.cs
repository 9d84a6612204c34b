/*
 * Checks the mixer by sound: the tests write tones and ramps as clips, run the game in steps of
 * 1/60 s and measure the samples that reach a sink. MixerRig runs the game's frame before it
 * renders, so a change made between two Frames calls is heard from the next rendered block. At
 * 44100 Hz a frame is 735 samples, and the tests use sample indices as their clock. Expected
 * levels are multiplied by the mixer's own trims, so they follow when a trim changes. Two small
 * components at the end act inside a scene for the reload test.
 */
using System.Numerics;
using LootRun.Audio;
using LootRun.Engine;

namespace LootRun.Tests.Audio;

[Collection(SoundCollection.Name)]
public class MixerTests
{
    private const int Rate = MixerRig.Rate;

    /// <summary>
    /// Rising zero crossings count the same in both directions, so a negative pitch is compared by
    /// its absolute value: -1.5 on the 22050 Hz file must give 661.5 Hz. The half-rate file at
    /// pitch 1 must still give 441 Hz, which fails if the file's rate is ignored.
    /// </summary>
    [Theory]
    [InlineData(1.0, 44100)]
    [InlineData(0.5, 44100)]
    [InlineData(2.0, 44100)]
    [InlineData(-0.2, 44100)]
    [InlineData(1.0, 22050)]
    [InlineData(-1.5, 22050)]
    public void A_looping_source_plays_at_its_pitch_backwards_too_whatever_the_file_rate(double pitch, int fileRate)
    {
        using var rig = new MixerRig();
        // 441 Hz in the file: whole cycles, so the loop is seamless.
        var tone = rig.Sound("tone", MixerRig.Sine(441, 1, rate: fileRate), fileRate);
        rig.Source(tone, a => a.Pitch = (float)pitch);
        rig.Frames(60);

        // Leaves out the first 0.1 s, so the start of the voice does not count. Frequency does not
        // clamp its end as Rms does, so the 60 frames above must deliver all 44100 samples.
        double f = MixerRig.Frequency(rig.Sink.Effects, Rate / 10, Rate);
        Assert.InRange(f, 441 * Math.Abs(pitch) * 0.99, 441 * Math.Abs(pitch) * 1.01);
        // The resampler keeps the tone's level.
        Assert.InRange(MixerRig.Rms(rig.Sink.Effects, Rate / 10, Rate), 0.5 / Math.Sqrt(2) * GameMixer.EffectsTrim * 0.95,
            0.5 / Math.Sqrt(2) * GameMixer.EffectsTrim * 1.05);
    }

    [Fact]
    public void A_negative_pitch_plays_the_clip_from_its_end_to_its_start()
    {
        using var rig = new MixerRig();
        // A rising ramp played backwards falls.
        var ramp = rig.Sound("ramp", Enumerable.Range(0, Rate / 2).Select(i => 0.8f * i / (Rate / 2)).ToArray());
        rig.Source(ramp, a => { a.Loop = false; a.Pitch = -1; });
        // 40 frames are 29400 samples, more than the ramp's 22050, so the voice reaches the clip's
        // start within the run.
        rig.Frames(40);

        var e = rig.Sink.Effects;
        float trim = GameMixer.EffectsTrim;
        // Backwards, sample n reads about 0.8 × (22050 - n) / 22050: 0.796 at 100, 0.4 at the
        // midpoint and 0.007 at 200 before the end. Played forwards, the first and last would
        // change places.
        Assert.InRange(e[100] / trim, 0.78, 0.8);
        Assert.InRange(e[Rate / 4] / trim, 0.38, 0.42);
        Assert.InRange(e[Rate / 2 - 200] / trim, 0, 0.02);
    }

    [Fact]
    public void A_one_shot_source_ends_with_its_clip_and_can_be_played_again()
    {
        using var rig = new MixerRig();
        var beep = rig.Sound("beep", MixerRig.Sine(441, 0.1));
        var src = rig.Source(beep, a => a.Loop = false);
        // The beep lasts 4410 samples, or 6 frames; 12 frames leave as much silence after it to
        // measure.
        rig.Frames(12);
        Assert.False(src.Playing);
        Assert.Equal(0, rig.Mixer.PlayingVoices);
        int end = rig.Sink.Effects.Count;
        Assert.True(MixerRig.Rms(rig.Sink.Effects, 0, Rate / 10) > 0.1);
        // Must be exactly zero, not merely quiet: a finished voice adds nothing. The 64 samples
        // are slack around the clip's end.
        Assert.Equal(0, MixerRig.Rms(rig.Sink.Effects, Rate / 10 + 64, end));

        // Plays the same source again, and measures from the old end of the capture so that the
        // first beep cannot satisfy the check.
        src.Play();
        rig.Frames(2);
        Assert.True(MixerRig.Rms(rig.Sink.Effects, end, rig.Sink.Effects.Count) > 0.1);
    }

    /// <summary>
    /// Each row holds a label for the failure message, a change to the runtime or the music source,
    /// and the gains then expected on the music and effects buses, relative to their trims. Gains
    /// multiply: volume 0.3 with master 0.5 gives 0.15 on music, while effects get only the
    /// master's 0.5. Values out of range are expected to be clamped to 0..1, so 7 and 2 count as 1,
    /// and -1 as 0.
    /// </summary>
    public static TheoryData<string, Action<Runtime, AudioSource>, double, double> Chains => new()
    {
        { "as made", (rt, s) => { }, 1, 1 },
        { "listener muted", (rt, s) => rt.Mix.Listener = 0, 0, 0 },
        { "listener half", (rt, s) => rt.Mix.Listener = 0.5f, 0.5, 0.5 },
        { "master 0.5", (rt, s) => rt.Mix.Master = 0.5f, 0.5, 0.5 },
        { "music slider 0.25", (rt, s) => rt.Mix.Music = 0.25f, 0.25, 1 },
        { "effects slider 0.25", (rt, s) => rt.Mix.Effects = 0.25f, 1, 0.25 },
        { "effects switched off", (rt, s) => rt.Mix.EffectsSwitch = 0, 1, 0 },
        { "effects switch at 2, a value the game never writes", (rt, s) => rt.Mix.EffectsSwitch = 2, 1, 1 },
        { "music source at 0", (rt, s) => s.Volume = 0, 0, 1 },
        { "music source at 0.3, master 0.5", (rt, s) => { s.Volume = 0.3f; rt.Mix.Master = 0.5f; }, 0.15, 0.5 },
        { "music source disabled", (rt, s) => s.Enabled = false, 0, 1 },
        { "music source stopped", (rt, s) => s.Stop(), 0, 1 },
        { "sliders out of range", (rt, s) => { rt.Mix.Music = 7; rt.Mix.Effects = -1; }, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_bus_is_heard_at_its_volume_times_the_listener_and_the_players_settings(
        string name, Action<Runtime, AudioSource> set, double musicGain, double effectsGain)
    {
        using var rig = new MixerRig();
        // Quiet enough that the two together stay under the limiter.
        var tone = rig.Sound("tone", MixerRig.Sine(441, 1, amplitude: 0.3f));
        var music = rig.Source(tone, a => a.Bus = SoundBus.Music);
        rig.Source(tone);
        // One frame runs first, so the row's change, such as Stop or disabling, meets a source
        // that is already part of the running game.
        rig.Frames(1);
        set(rig.Runtime, music);
        // Past the music's fade-in.
        rig.Frames((int)(GameMixer.MusicFadeInSeconds * 60) + 6);
        int from = rig.Sink.Music.Count;
        rig.Frames(30);

        // A limiter at work would lower both buses and spoil the gains measured below, so this
        // rules it out first.
        Assert.Equal(0, rig.Mixer.LimitedFrames);
        // The RMS of a sine is its amplitude over √2, here about 0.212. The tolerance of 0.002 is
        // absolute, so that rows expecting silence can use the same check.
        double unit = 0.3 / Math.Sqrt(2);
        Assert.True(Math.Abs(MixerRig.Rms(rig.Sink.Music, from) - unit * GameMixer.MusicTrim * musicGain) < 0.002, name + ": music");
        Assert.True(Math.Abs(MixerRig.Rms(rig.Sink.Effects, from) - unit * GameMixer.EffectsTrim * effectsGain) < 0.002, name + ": effects");
    }

    [Fact]
    public void Music_fades_in_and_a_new_music_voice_goes_on_where_the_last_one_stopped()
    {
        // The clip rises from 0.2 to 0.6 over 4 s, so the level gives the position: 0.25 at 0.5 s,
        // 0.39 at 1.9 s. The fade multiplies this, which makes the sample at 0.5 s a third of
        // 0.25.
        using var rig = new MixerRig();
        // A slow rise, so a sample's level tells where in the clip it was read (under the limiter).
        int length = 4 * Rate;
        var rise = rig.Sound("rise", Enumerable.Range(0, length).Select(i => 0.2f + 0.4f * i / length).ToArray());
        var music = rig.Source(rise, a => a.Bus = SoundBus.Music);
        rig.Frames(120);
        var m = rig.Sink.Music;
        float trim = GameMixer.MusicTrim;
        // From silence to full over the fade: at a third of it, a third of the level.
        Assert.InRange(m[10], 0, 0.01);
        Assert.InRange(m[Rate / 2] / trim, 0.25 / 3 - 0.01, 0.25 / 3 + 0.01);
        Assert.InRange(m[Rate * 19 / 10] / trim, 0.2 + 0.4 * 1.9 / 4 - 0.01, 0.2 + 0.4 * 1.9 / 4 + 0.01);

        // The next level's music: the last voice stops at 2 s into the clip, the new one starts there.
        music.Enabled = false;
        rig.Frames(1);
        int restart = m.Count;
        music.Enabled = true;
        // 96 frames are 1.6 s, enough to finish the fade while staying short of the clip's end,
        // where the loop would drop the level back to 0.2.
        rig.Frames(96);
        // About 3.6 s into the clip, so a level near 0.56. A voice that began again at the clip's
        // start would be at 1.6 s and read 0.36, far outside the tolerance.
        double expected = 0.2 + 0.4 * (2.0 + 1.0 / 60 + 95.0 / 60) / 4;
        Assert.InRange(m[^1] / trim, expected - 0.01, expected + 0.01);
        // The position carries over but the fade does not: the new voice starts again from
        // silence.
        Assert.InRange(m[restart + 10], 0, 0.01);
    }

    [Fact]
    public void The_music_comes_forward_11_dB_while_the_main_menu_shows_and_glides_back_for_play()
    {
        using var rig = new MixerRig();
        var tone = rig.Sound("tone", MixerRig.Sine(441, 1, amplitude: 0.1f));
        // At the game's music volume (the music switch on).
        rig.Source(tone, a => { a.Bus = SoundBus.Music; a.Volume = 0.3f; });
        rig.Runtime.Mix.MenuShowing = true;
        // Two seconds take the music past its fade-in, so the last quarter second holds the
        // settled menu level.
        rig.Frames(120);
        var m = rig.Sink.Music;
        double menu = MixerRig.Rms(m, m.Count - Rate / 4);
        rig.Runtime.Mix.MenuShowing = false;
        // Only 0.1 s after the menu closes, and the measurement takes the later half of that, to
        // catch the level between its two ends.
        rig.Frames(6);
        double gliding = MixerRig.Rms(m, m.Count - Rate / 20);
        // Brings the time since the menu closed to 4 s, so the level measured next is the settled
        // one.
        rig.Frames(234);
        double play = MixerRig.Rms(m, m.Count - Rate / 4);
        Assert.Equal(0.03 / Math.Sqrt(2) * GameMixer.MusicTrim, play, 0.0005);
        // 11 dB is a ratio of about 3.55 between the menu and play levels, compared here to one
        // decimal.
        Assert.Equal(11.0, 20 * Math.Log10(menu / play), 1);
        // On its way down, not there at once: no jump in the music as the run starts.
        Assert.InRange(gliding, play * 1.5, menu * 0.95);
    }

    [Fact]
    public void The_stems_add_up_to_the_mix_and_a_pile_of_loud_sounds_is_held_under_the_ceiling()
    {
        using var rig = new MixerRig();
        var loud = rig.Sound("loud", MixerRig.Sine(441, 0.5, amplitude: 1f));
        var tone = rig.Sound("tone", MixerRig.Sine(221, 1, amplitude: 0.2f));
        rig.Source(tone, a => a.Bus = SoundBus.Music);
        // Past the music's fade-in.
        int fadedIn = (int)(GameMixer.MusicFadeInSeconds * 60) + 6;
        rig.Frames(fadedIn + 10);
        // Twelve full-scale copies start together and in phase, so they add up far beyond the
        // ceiling.
        for (int i = 0; i < 12; i++) rig.Mixer.PlayOneShot(loud, 1f);
        rig.Frames(60);

        var s = rig.Sink;
        for (int i = 0; i < s.Mix.Count; i++)
        {
            Assert.True(Math.Abs(s.Mix[i]) <= Limiter.Ceiling + 1e-6, $"sample {i}: {s.Mix[i]}");
            // The sum holds during limiting only if the stems are turned down together with the
            // mix; stems tapped before the limiter would fail here.
            Assert.True(Math.Abs(s.Music[i] + s.Effects[i] - s.Mix[i]) < 1e-5, $"sample {i}");
        }
        // Shows that the pile-up really reached the limiter; without it the ceiling check could
        // pass on sound that was never too loud. The music check below uses frames 96 to 104,
        // ending two frames before the one-shots start at 106.
        Assert.True(rig.Mixer.LimitedFrames > 0);
        // Before the pile-up the limiter left the music alone.
        Assert.True(Math.Abs(MixerRig.Rms(s.Music, fadedIn * Rate / 60, (fadedIn + 8) * Rate / 60) - 0.2 / Math.Sqrt(2) * GameMixer.MusicTrim) < 0.002);
    }

    [Fact]
    public void A_source_with_a_falloff_is_fainter_the_farther_it_is_from_the_camera()
    {
        using var rig = new MixerRig();
        var camera = rig.Runtime.CreateObject("Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var tone = rig.Sound("tone", MixerRig.Sine(441, 1));
        var siren = rig.Source(tone, a => a.FalloffDistance = 5);
        double Level(float distance)
        {
            // (0.6, 0.8) has length 1, so the source stands exactly the given distance from the
            // origin, on a slant that uses both axes.
            siren.Object.Position = new Vector3(0.6f * distance, 0.8f * distance, 0);
            // Skips the first 3 of the 10 frames after the move, so a level still settling is not
            // averaged in.
            int from = rig.Sink.Effects.Count + Rate / 20;
            rig.Frames(10);
            return MixerRig.Rms(rig.Sink.Effects, from);
        }
        double near = Level(2), edge = Level(5), far = Level(20), farther = Level(40);
        // Up to the falloff distance of 5 the level is full; beyond it the gain is 5 / distance,
        // so 20 gives 0.25 and 40 gives 0.125.
        Assert.Equal(near, edge, 3);
        Assert.Equal(0.25, far / near, 2);
        Assert.Equal(0.125, farther / near, 2);
    }

    [Fact]
    public void A_source_that_leaves_the_scene_falls_silent()
    {
        using var rig = new MixerRig();
        var tone = rig.Sound("tone", MixerRig.Sine(441, 1));
        var src = rig.Source(tone);
        rig.Frames(5);
        rig.Runtime.Destroy(src.Object);
        // This frame is left out of the measurement, which leaves the removal one frame to take
        // effect before silence is demanded.
        rig.Frames(1);
        int from = rig.Sink.Effects.Count;
        rig.Frames(5);
        Assert.Equal(0, MixerRig.Rms(rig.Sink.Effects, from));
        Assert.Equal(0, rig.Mixer.PlayingVoices);
    }

    [Fact]
    public void Steady_play_allocates_nothing_per_frame()
    {
        using var rig = new MixerRig();
        var tone = rig.Sound("tone", MixerRig.Sine(441, 1));
        var blip = rig.Sound("blip", MixerRig.Sine(882, 0.05));
        var engine = rig.Source(tone, a => a.Pitch = -0.2f);
        rig.Source(tone, a => a.Bus = SoundBus.Music);
        // The files too, past their header refresh at 5 s.
        using var dir = new LootRun.Tests.Host.TempDir();
        using var recorder = MixRecorder.Open(dir.File("run.wav"), MixFormat.MaxBlockFrames * 2, out _)!;
        rig.Mixer.AddSink(recorder);
        rig.Mixer.PlayOneShot(blip, 1);
        // Warms up before counting: the voices start and the 3-frame blip runs to its end once.
        rig.Frames(30);
        // Room for 1048576 samples a list. The 30 frames so far and three rounds of 400 need
        // 904050, so the capturing lists never grow while bytes are counted. Raise this along with
        // the rounds or frames.
        rig.Sink.Mix.Capacity = rig.Sink.Music.Capacity = rig.Sink.Effects.Capacity = 1 << 20;

        // A mix that allocates does so in every round; the runtime's own one-off work (its compiler
        // finishing a method late on a busy machine) lands in one round at most.
        var rounds = new List<long>();
        // Stops at the first round that allocates nothing, after three at most, so the last entry
        // is nonzero only when all three rounds allocated.
        for (int round = 0; round < 3 && (rounds.Count == 0 || rounds[^1] != 0); round++)
        {
            // Counts this thread alone, which works because Render is called directly here.
            // RunFrame is left out of the loop, so the runtime's own frame work is not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 400; i++)
            {
                // The van speeding up and slowing down: a new pitch every frame.
                engine.Pitch = -0.2f - (i % 200) * 0.004f;
                // A blip lasts 3 frames, so voices both start and end within the counted stretch,
                // 20 times a round.
                if (i % 20 == 0) rig.Mixer.PlayOneShot(blip, 1);
                rig.Mixer.Render(MixerRig.Dt);
            }
            // The difference is taken before Add runs, so growth of the list itself falls outside
            // every round.
            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(rounds[^1] == 0, $"bytes allocated in each round of 400 frames: {string.Join(", ", rounds)}");
    }
}

/// <summary>A scene's own first frame (the settings' music switch) silences a source before it is heard.</summary>
public sealed class MuteAtFirstFrame : Component, IFirstFrame
{
    /// <summary>
    /// Runs inside RunFrame, before the rig renders that frame, so the volume is already 0 when the
    /// mixer first reads the source.
    /// </summary>
    public void FirstFrame() => Object.Require<AudioSource>().Volume = 0;
}

/// <summary>Restarts the scene from inside a frame, as a control does: the new scene replaces the old
/// at that frame's end.</summary>
public sealed class RestartOnce : Component, IFrameStep
{
    /// <summary>
    /// Static, because the reload builds a new component and an instance field would start again at
    /// 0. A test that uses it must reset it first.
    /// </summary>
    public static int Restarts;
    public void FrameStep()
    {
        // The second condition keeps the reloaded scene's own copy from restarting the scene
        // again.
        if (Time.FrameCount != 5 || Restarts > 0) return;
        Restarts++;
        Runtime.LoadScene(Runtime.SceneName!);
    }
}

/// <summary>
/// Shares its collection with the classes above, so xUnit does not run them in parallel.
/// </summary>
[Collection(SoundCollection.Name)]
public class SceneLoadSoundTests
{
    [Fact]
    public void A_source_switched_off_by_its_scenes_first_frame_is_never_heard_even_after_a_reload()
    {
        using var rig = new MixerRig();
        var tone = rig.Sound("tone", MixerRig.Sine(441, 1));
        // The builder runs twice, for the first load and for the reload, and makes a fresh source
        // at its default volume both times.
        rig.Runtime.RegisterScene("Quiet", rt =>
        {
            var o = rt.CreateObject("GameManager");
            o.AddComponent<AudioSource>(a => { a.Clip = tone; a.Loop = true; a.Bus = SoundBus.Music; });
            o.AddComponent<MuteAtFirstFrame>();
            o.AddComponent<RestartOnce>();
        });
        RestartOnce.Restarts = 0;
        rig.Runtime.LoadSceneNow("Quiet");
        // Ten frames take in the restart and several frames of the new scene.
        rig.Frames(10);
        // Without a restart the silence below would prove only the first load.
        Assert.Equal(1, RestartOnce.Restarts);
        // Covers the whole capture from the first sample, so a single audible block from either
        // load makes it fail.
        Assert.Equal(0, MixerRig.Rms(rig.Sink.Music));
    }
}
