using LootRun.SoundCheck;

namespace LootRun.Tests.Audio;

/// <summary>The measuring tool of docs/SOUND.md against signals whose figures are known.</summary>
public class SoundCheckTests
{
    private const int Rate = 44100;

    private static float[] Tone(double hz, double seconds, double dbfs) =>
        MixerRig.Sine(hz, seconds, (float)Math.Pow(10, dbfs / 20));

    private static float[] Sweep(double fromHz, double toHz, double seconds)
    {
        var x = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * i / x.Length) / Rate;
            x[i] = 0.25f * (float)Math.Sin(phase);
        }
        return x;
    }

    public static TheoryData<string, float[], double> Levels => new()
    {
        // The standard's own check: a 997 Hz sine in both channels reads its peak level in LUFS.
        { "997 Hz at -20 dBFS", Tone(997, 10, -20), -20.0 },
        { "997 Hz at -6 dBFS", Tone(997, 5, -6), -6.0 },
        // The relative gate drops the quiet half: 10 LU and more under the loud part.
        { "10 s at -20 then 10 s at -40", [.. Tone(997, 10, -20), .. Tone(997, 10, -40)], -20.0 },
        // Without the gate the two halves would give -23: the gate keeps both at -20 and -26.
        { "10 s at -20 then 10 s at -26", [.. Tone(997, 10, -20), .. Tone(997, 10, -26)], -22.0 },
        // The K-weighting's high-pass (second order at 38.1 Hz, Q 0.5): -13.3 dB at 20 Hz, and the
        // -0.69 that sets 997 Hz right.
        { "20 Hz at -20 dBFS", Tone(20, 10, -20), -34.0 },
    };

    [Theory]
    [MemberData(nameof(Levels), DisableDiscoveryEnumeration = true)]
    public void Integrated_loudness_is_the_gated_k_weighted_level(string name, float[] samples, double lufs)
    {
        double got = Loudness.Integrated([samples, samples], Rate);
        Assert.True(Math.Abs(got - lufs) < 0.15, $"{name}: {got:0.00} LUFS, not {lufs:0.0}");
    }

    [Fact]
    public void Silence_has_no_loudness()
    {
        var silence = new float[Rate * 2];
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated([silence, silence], Rate));
    }

    [Fact]
    public void A_lone_sample_off_a_smooth_hum_is_a_tick_and_busy_sound_is_not()
    {
        var hum = Tone(46, 1, -6);
        Assert.Empty(Measures.Ticks(hum));
        hum[20000] += 0.05f;
        Assert.Equal(new[] { 20000 }, Measures.Ticks(hum));

        // A bright 6 kHz tone at full level moves a lot from sample to sample, but evenly.
        Assert.Empty(Measures.Ticks(Tone(6000, 1, -3)));
    }

    [Fact]
    public void A_stretch_that_comes_again_is_found_with_its_gap()
    {
        // 3 s of a chord, then 4 s of something else, then the same 3 s again: 7 s later.
        // (Rising tones, so that neither part repeats within itself the way a steady tone does.)
        float[] a = Sweep(200, 400, 3), b = Sweep(500, 900, 4);
        var (seconds, lag) = Measures.LongestRepeat([.. a, .. b, .. a], Rate);
        Assert.InRange(seconds, 2.9, 3.0);
        Assert.Equal(7.0, lag, 2);
    }
}
