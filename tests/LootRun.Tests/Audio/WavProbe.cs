using NAudio.Wave;

namespace LootRun.Tests.Audio;

/// <summary>A written WAV file read back for measuring: its format and the left channel as floats
/// (the mix is centred, so left and right are the same).</summary>
public sealed class WavProbe
{
    public WavProbe(string path)
    {
        using var reader = new WaveFileReader(path);
        Format = reader.WaveFormat;
        var samples = reader.ToSampleProvider();
        var all = new float[reader.SampleCount * Format.Channels];
        int got = 0, n;
        while (got < all.Length && (n = samples.Read(all.AsSpan(got))) > 0) got += n;
        Left = new float[got / Format.Channels];
        Right = new float[got / Format.Channels];
        for (int i = 0; i < Left.Length; i++)
        {
            Left[i] = all[i * Format.Channels];
            Right[i] = all[i * Format.Channels + Format.Channels - 1];
        }
    }

    /// <summary>A recording made in the test: mono samples at a rate.</summary>
    public WavProbe(float[] samples, int rate)
    {
        Format = WaveFormat.CreateIeeeFloatWaveFormat(rate, 1);
        Left = samples;
        Right = samples;
    }

    public WaveFormat Format { get; }
    public float[] Left { get; }
    public float[] Right { get; }
    public double Seconds => (double)Left.Length / Format.SampleRate;

    public float Peak()
    {
        float p = 0;
        foreach (var s in Left) p = MathF.Max(p, MathF.Abs(s));
        foreach (var s in Right) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    public static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));

    public double Rms(double from = 0, double to = double.MaxValue)
    {
        int a = Math.Clamp((int)(from * Format.SampleRate), 0, Left.Length);
        int b = Math.Clamp((int)Math.Min(to * Format.SampleRate, Left.Length), a, Left.Length);
        double sum = 0;
        for (int i = a; i < b; i++) sum += Left[i] * (double)Left[i];
        return b > a ? Math.Sqrt(sum / (b - a)) : 0;
    }

    /// <summary>Where the clip best matches the recording within a window around a time: the start
    /// (seconds) and the normalised correlation there (1 is the clip itself, scaled).</summary>
    public (double At, double Correlation) Find(float[] clip, double around, double window)
    {
        int rate = Format.SampleRate;
        int from = Math.Max(0, (int)((around - window) * rate));
        int to = Math.Min(Left.Length - clip.Length, (int)((around + window) * rate));
        double clipEnergy = 0;
        foreach (var c in clip) clipEnergy += c * (double)c;
        double best = -1;
        int bestAt = from;
        for (int s = from; s <= to; s++)
        {
            double dot = 0, energy = 0;
            for (int k = 0; k < clip.Length; k++)
            {
                double x = Left[s + k];
                dot += x * clip[k];
                energy += x * x;
            }
            double c = energy > 0 ? dot / Math.Sqrt(energy * clipEnergy) : 0;
            if (c > best)
            {
                best = c;
                bestAt = s;
            }
        }
        return ((double)bestAt / rate, best);
    }

    /// <summary>Where the clip starts in the recording within a window around a time: the start (seconds)
    /// and the normalised correlation there. A tonal clip matches itself a period later almost as well as
    /// where it starts, so the clip's first <paramref name="length"/> seconds are matched with
    /// <paramref name="quiet"/> seconds of silence before them: a window that starts late has the clip's
    /// own sound where the silence should be, and scores lower. The recording must be quieter than the
    /// clip just before it starts.</summary>
    public (double At, double Correlation) Onset(float[] clip, double around, double window, double quiet = 0.01, double length = 0.1)
    {
        int rate = Format.SampleRate;
        int lead = (int)(quiet * rate);
        var template = new float[lead + Math.Min(clip.Length, (int)(length * rate))];
        Array.Copy(clip, 0, template, lead, template.Length - lead);
        var (at, correlation) = Find(template, around - quiet, window);
        return (at + (double)lead / rate, correlation);
    }

    /// <summary>A content sound as mono floats at its own rate.</summary>
    public static float[] Clip(string name)
    {
        var probe = new WavProbe(Path.Combine(LootRun.Engine.ResourceStore.FindContentRoot(), "Sounds", name + ".wav"));
        return probe.Left;
    }

    /// <summary>A content sound as it sounds played at <paramref name="pitch"/> (a one-shot strays a
    /// little each time; the trace says by how much), read between its samples in straight lines.</summary>
    public static float[] Clip(string name, float pitch)
    {
        var x = Clip(name);
        if (pitch == 1f) return x;
        var y = new float[(int)((x.Length - 1) / pitch)];
        for (int i = 0; i < y.Length; i++)
        {
            double at = i * (double)pitch;
            int k = (int)at;
            y[i] = (float)(x[k] + (x[k + 1] - x[k]) * (at - k));
        }
        return y;
    }
}
