namespace LootRun.SoundCheck;

/// <summary>
/// Programme loudness as broadcast meters give it (ITU-R BS.1770-4, the EBU R 128 way): each channel
/// through the K-weighting filter (a +4 dB shelf above about 1.7 kHz, then a high-pass at 38 Hz),
/// mean square over 400 ms blocks every 100 ms, a block's loudness −0.691 + 10·log10(sum over
/// channels), then the blocks gated twice: under −70 LUFS dropped, then under the mean of the rest
/// − 10 LU dropped; the integrated loudness is that of the mean power of the blocks left.
/// </summary>
public static class Loudness
{
    public const double AbsoluteGate = -70, RelativeGate = -10;

    /// <summary>Integrated loudness in LUFS of stereo (or mono) samples; −inf for silence.</summary>
    public static double Integrated(float[][] channels, int sampleRate, int from = 0, int to = int.MaxValue)
    {
        var blocks = BlockPowers(channels, sampleRate, from, to);
        double sum = 0;
        int n = 0;
        foreach (var p in blocks)
            if (Lufs(p) > AbsoluteGate) { sum += p; n++; }
        if (n == 0) return double.NegativeInfinity;
        double gate = Lufs(sum / n) + RelativeGate;
        sum = 0;
        n = 0;
        foreach (var p in blocks)
            if (Lufs(p) > AbsoluteGate && Lufs(p) > gate) { sum += p; n++; }
        return n == 0 ? double.NegativeInfinity : Lufs(sum / n);
    }

    public static double Lufs(double power) => power > 0 ? -0.691 + 10 * Math.Log10(power) : double.NegativeInfinity;

    /// <summary>The K-weighted power (summed over channels) of each 400 ms block, blocks 100 ms apart.</summary>
    public static List<double> BlockPowers(float[][] channels, int sampleRate, int from = 0, int to = int.MaxValue)
    {
        to = Math.Min(to, channels[0].Length);
        from = Math.Clamp(from, 0, to);
        int step = sampleRate / 10, length = 4 * step;
        int steps = (to - from) / step;
        // Squares summed per 100 ms step; a block is four of them.
        var stepPower = new double[steps];
        foreach (var ch in channels)
        {
            var k = new KWeighting(sampleRate);
            for (int i = from; i < from + steps * step; i++)
            {
                double y = k.Next(ch[i]);
                stepPower[(i - from) / step] += y * y;
            }
        }
        var blocks = new List<double>(Math.Max(0, steps - 3));
        for (int s = 0; s + 4 <= steps; s++)
            blocks.Add((stepPower[s] + stepPower[s + 1] + stepPower[s + 2] + stepPower[s + 3]) / length);
        return blocks;
    }

    /// <summary>The two biquads of the K-weighting, made for any sample rate from their analogue
    /// corner frequencies, gains and Q (the 48 kHz coefficients of the standard come out of these).</summary>
    private sealed class KWeighting
    {
        private readonly Biquad shelf, highPass;

        public KWeighting(int rate)
        {
            double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
            double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
            k = Math.Tan(Math.PI * 38.13547087602444 / rate);
            q = 0.5003270373238773;
            a0 = 1 + k / q + k * k;
            highPass = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public double Next(double x) => highPass.Next(shelf.Next(x));
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }
}
