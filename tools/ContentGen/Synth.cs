namespace LootRun.ContentGen;

/// <summary>Tiny synthesis helpers over float buffers (values about -1..1 before normalising).</summary>
public sealed class Synth
{
    private readonly Random rng;

    public Synth(int sampleRate, int seed)
    {
        Rate = sampleRate;
        rng = new Random(seed);
    }

    public int Rate { get; }

    public float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    public float Noise() => (float)(rng.NextDouble() * 2 - 1);

    public float Rand(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>Coefficient of a one-pole low-pass at <paramref name="cutoffHz"/>.</summary>
    public float LowPassCoef(float cutoffHz) => 1 - MathF.Exp(-MathF.Tau * cutoffHz / Rate);

    /// <summary>Attack then exponential decay (time constant in seconds); zero before the start.</summary>
    public static float Env(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A tone at <paramref name="start"/> seconds, added in place; with wrap the tail that runs
    /// past the end comes back at the start, so a loop has no seam.</summary>
    public void Tone(float[] buf, float start, float length, float freq, float amp, float attack, float decay,
        float[]? harmonics = null, bool wrap = false)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float phase = 0, step = MathF.Tau * freq / Rate;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float e = Env(t, attack, decay) * amp;
            if (i > n - 64) e *= (n - i) / 64f;
            float v = MathF.Sin(phase);
            if (harmonics != null)
                for (int h = 0; h < harmonics.Length; h++) v += harmonics[h] * MathF.Sin(phase * (h + 2));
            phase += step;
            int idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            buf[idx] += v * e;
        }
    }

    /// <summary>Low-passed noise burst, added in place.</summary>
    public void NoiseBurst(float[] buf, float start, float length, float amp, float attack, float decay,
        float cutoffHz, float highPassHz = 0, bool wrap = false)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float a = LowPassCoef(cutoffHz), hp = highPassHz > 0 ? LowPassCoef(highPassHz) : 0;
        float lp = 0, low = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            lp += a * (Noise() - lp);
            float v = lp;
            if (hp > 0) { low += hp * (v - low); v -= low; }
            float e = Env(t, attack, decay) * amp;
            if (i > n - 64) e *= (n - i) / 64f;
            int idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            buf[idx] += v * e;
        }
    }

    /// <summary>Gentle ramps at both ends so a one-shot never starts or stops on a click.</summary>
    public void Fade(float[] buf, float inSeconds, float outSeconds)
    {
        int fi = (int)(inSeconds * Rate), fo = (int)(outSeconds * Rate);
        for (int i = 0; i < fi && i < buf.Length; i++) buf[i] *= i / (float)fi;
        for (int i = 0; i < fo && i < buf.Length; i++) buf[buf.Length - 1 - i] *= i / (float)fo;
    }

    public void LowPass(float[] buf, float cutoffHz)
    {
        float a = LowPassCoef(cutoffHz), y = 0;
        for (int i = 0; i < buf.Length; i++) { y += a * (buf[i] - y); buf[i] = y; }
    }
}
