namespace LootRun.Tests.Audio;

/// <summary>The sound tests' onset matching, on a recording made here: a decaying 880 Hz tone (a chime)
/// over a quieter 110 Hz hum (the engine), starting at a known sample.</summary>
public sealed class WavProbeTests
{
    private const int Rate = 44100;
    private const int Start = 17640;   // 0.4 s

    private static float[] Chime()
    {
        var clip = new float[Rate * 3 / 10];
        for (int i = 0; i < clip.Length; i++)
        {
            double t = (double)i / Rate;
            clip[i] = (float)(Math.Sin(2 * Math.PI * 880 * t) * Math.Exp(-t / 0.25) * Math.Min(1, t / 0.002));
        }
        return clip;
    }

    private static WavProbe Recording(float[] clip, float hum)
    {
        var samples = new float[Rate];
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(hum * Math.Sin(2 * Math.PI * 110 * i / (double)Rate));
        for (int i = 0; i < clip.Length; i++) samples[Start + i] += 0.5f * clip[i];
        return new WavProbe(samples, Rate);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    public void A_tonal_clip_is_found_where_it_starts_not_a_period_later(float hum)
    {
        var clip = Chime();
        var recording = Recording(clip, hum);

        // Why a plain match will not do: a period (50 samples) late, the tone matches itself almost as well.
        var plain = clip[..2048];
        var (_, onTime) = recording.Find(plain, (Start + 0.5) / Rate, 0);
        var (_, late) = recording.Find(plain, (Start + 50.5) / Rate, 0);
        Assert.True(Math.Abs(onTime - late) < 0.02, $"on time {onTime:0.0000}, a period late {late:0.0000}");

        var (at, correlation) = recording.Onset(clip, 0.4, 0.05);
        Assert.InRange(at * Rate, Start - 0.5, Start + 0.5);
        Assert.True(correlation > 0.8, $"correlation {correlation:0.000}");
    }

    [Fact]
    public void A_clip_that_is_not_in_the_recording_matches_poorly()
    {
        var recording = Recording(Chime(), 0.05f);
        var other = new float[Rate / 10];
        for (int i = 0; i < other.Length; i++) other[i] = (float)Math.Sin(2 * Math.PI * 1500 * i / (double)Rate);

        var (_, correlation) = recording.Onset(other, 0.4, 0.05);

        Assert.True(correlation < 0.3, $"correlation {correlation:0.000}");
    }
}
