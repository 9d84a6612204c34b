namespace LootRun.SoundCheck;

/// <summary>The other figures of docs/SOUND.md, from samples of one channel.</summary>
public static class Measures
{
    public static double Db(double v) => v > 0 ? 20 * Math.Log10(v) : double.NegativeInfinity;

    public static double Peak(float[] x, int from = 0, int to = int.MaxValue)
    {
        double p = 0;
        for (int i = from; i < Math.Min(to, x.Length); i++) p = Math.Max(p, Math.Abs(x[i]));
        return p;
    }

    public static double Rms(float[] x, int from = 0, int to = int.MaxValue)
    {
        to = Math.Min(to, x.Length);
        double s = 0;
        for (int i = from; i < to; i++) s += x[i] * (double)x[i];
        return to > from ? Math.Sqrt(s / (to - from)) : 0;
    }

    public static double Mean(float[] x)
    {
        double s = 0;
        foreach (var v in x) s += v;
        return x.Length > 0 ? s / x.Length : 0;
    }

    /// <summary>One-sample ticks: a sample that stands off the line through its neighbours by at
    /// least <paramref name="least"/>, where nothing else within 32 samples (its own two neighbours
    /// aside) stands off by a quarter as much. Music and effects with real high notes do not count;
    /// a lone jump in a smooth hum does.</summary>
    public static List<int> Ticks(float[] x, float least = 0.02f)
    {
        var found = new List<int>();
        const int Around = 32;
        for (int i = 2; i + 2 < x.Length; i++)
        {
            float d = MathF.Abs(Off(x, i));
            // Its neighbours stand off by half as much the other way: the tick is the sample itself.
            if (d < least || d < MathF.Abs(Off(x, i - 1)) || d < MathF.Abs(Off(x, i + 1))) continue;
            bool lone = true;
            for (int j = Math.Max(1, i - Around); j <= Math.Min(x.Length - 2, i + Around) && lone; j++)
                if (Math.Abs(j - i) > 2 && MathF.Abs(Off(x, j)) * 4 > d) lone = false;
            if (lone) found.Add(i);
        }
        return found;
    }

    private static float Off(float[] x, int i) => x[i] - 0.5f * (x[i - 1] + x[i + 1]);

    /// <summary>The longest stretch of the sound that comes again, sample for sample (to 16-bit
    /// rounding), within <paramref name="within"/> seconds of itself, and the gap at which it does.
    /// Compared in 10 ms blocks, by four of their samples and their sum, which holds for the game's
    /// music: its loop and its bars are whole numbers of blocks long.</summary>
    public static (double Seconds, double Lag) LongestRepeat(float[] x, int rate, double within = 60)
    {
        const int Probes = 4;
        int block = rate / 100, n = x.Length / block;
        var sig = new int[n * (Probes + 1)];
        var loud = new bool[n];
        for (int b = 0; b < n; b++)
        {
            long sum = 0, sq = 0;
            for (int i = b * block; i < (b + 1) * block; i++)
            {
                long v = Sample(x[i]);
                sum += v;
                sq += v * v;
            }
            sig[b * (Probes + 1)] = (int)(sum / block);
            for (int p = 0; p < Probes; p++) sig[b * (Probes + 1) + 1 + p] = Sample(x[b * block + p * block / Probes]);
            // Silence matches silence: it does not count as a repeat.
            loud[b] = sq > 100L * block;
        }
        int best = 0, bestLag = 0, maxLag = (int)(within * 100);
        for (int lag = 10; lag <= Math.Min(maxLag, n - 1); lag++)
        {
            int run = 0;
            for (int b = lag; b < n; b++)
            {
                bool same = loud[b];
                for (int k = 0; k <= Probes && same; k++)
                    same = Math.Abs(sig[b * (Probes + 1) + k] - sig[(b - lag) * (Probes + 1) + k]) <= 3;
                run = same ? run + 1 : 0;
                if (run > best) { best = run; bestLag = lag; }
            }
        }
        return (best / 100.0, bestLag / 100.0);
    }

    private static int Sample(float v) => (int)MathF.Round(v * 32767);
}
