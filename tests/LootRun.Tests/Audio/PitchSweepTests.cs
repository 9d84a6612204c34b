using LootRun.Audio;
using LootRun.Engine;

namespace LootRun.Tests.Audio;

/// <summary>A pitch that moves never makes the output jump: between two output samples the sound can
/// move by no more than the clip's own largest step times the rate it plays at.</summary>
[Collection(SoundCollection.Name)]
public class PitchSweepTests
{
    private const int Rate = MixerRig.Rate;

    public static TheoryData<string, float, float, int> Sweeps => new()
    {
        // name, pitch at the start, at the end, frames of 1/60 s
        { "slow up through 1", 0.5f, 1.5f, 240 },
        { "slow down through 1", 1.5f, 0.5f, 240 },
        { "backwards, cruise to full boost", -0.2f, -1.3f, 180 },
        { "backwards, full boost to cruise", -1.3f, -0.2f, 180 },
        { "the whole range", 0.1f, 2f, 300 },
        { "the whole range backwards", -2f, -0.1f, 300 },
        { "quick jumps round 1", 0.9f, 1.1f, 6 },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void No_step_between_output_samples_outgrows_the_clip_at_its_pitch(string name, float from, float to, int frames)
    {
        // The engine hum as shipped, and a low sine whose largest step is small: a tick stands out on both.
        foreach (var (clip, data) in new[] { ("engine", WavProbe.Clip("engine_loop")), ("sine", MixerRig.Sine(100, 1, 0.5f)) })
        {
            using var rig = new MixerRig();
            var sound = rig.Sound(clip, data);
            var src = rig.Source(sound, a => a.Pitch = from);
            rig.Frames(10);
            int start = rig.Sink.Effects.Count;
            // Sweep back and forth, changing pitch every frame as the van's engine does.
            for (int i = 0; i <= frames; i++)
            {
                float k = i / (float)frames;
                src.Pitch = from + (to - from) * (i % 2 == 0 || frames > 20 ? k : 1 - k);
                rig.Frames(1);
            }
            float clipStep = 0;
            for (int i = 1; i < data.Length; i++) clipStep = MathF.Max(clipStep, MathF.Abs(data[i] - data[i - 1]));
            float maxPitch = MathF.Max(MathF.Abs(from), MathF.Abs(to));
            // The gain of the effects bus, and a margin for the resampler's interpolation.
            float bound = clipStep * maxPitch * GameMixer.EffectsTrim * 1.25f + 1e-4f;
            var e = rig.Sink.Effects;
            int worstAt = -1;
            float worst = 0;
            for (int i = start + 1; i < e.Count; i++)
            {
                float step = MathF.Abs(e[i] - e[i - 1]);
                if (step > worst) { worst = step; worstAt = i - start; }
            }
            Assert.True(worst <= bound, $"{name}, {clip}: a step of {worst:0.00000} at sample {worstAt} against {bound:0.00000}");
        }
    }
}
