namespace LootRun.Audio;

/// <summary>The mix's safety net: a peak limiter that never lets a sample past the ceiling (the gain
/// drops at once on a peak that would pass it) and recovers over a fifth of a second. The mix is
/// levelled so that it rarely works; <see cref="LimitedFrames"/> says how often it did.</summary>
internal sealed class Limiter
{
    /// <summary>−1.5 dBFS: under the −1 dBFS the mix promises, with room for 16-bit rounding.</summary>
    public static readonly float Ceiling = MathF.Pow(10f, -1.5f / 20f);
    private const float ReleaseSeconds = 0.2f;

    private readonly float release;
    private float gain = 1f;

    public Limiter(int sampleRate) => release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));

    public long LimitedFrames { get; private set; }

    /// <summary>Sums the two stereo buses into the mix and applies the limiter's gain to all three,
    /// so the stems add up to what was heard.</summary>
    public void Process(Span<float> music, Span<float> effects, Span<float> mix)
    {
        for (int i = 0; i + 1 < mix.Length; i += 2)
        {
            float l = music[i] + effects[i], r = music[i + 1] + effects[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float wanted = peak > Ceiling ? Ceiling / peak : 1f;
            gain = MathF.Min(gain + (1f - gain) * release, wanted);
            if (gain < 0.999f) LimitedFrames++;
            mix[i] = l * gain;
            mix[i + 1] = r * gain;
            music[i] *= gain;
            music[i + 1] *= gain;
            effects[i] *= gain;
            effects[i + 1] *= gain;
        }
    }
}
