using LootRun.Game.Audio;

namespace LootRun.ContentGen;

/// <summary>Writes 16-bit mono PCM WAV files, scaling the samples to a chosen peak level.</summary>
public static class WavWriter
{
    /// <summary>The file of one of the game's sounds, where the game loads it.</summary>
    public static void Write(string contentDir, GameSound sound, float[] samples, int sampleRate, float peakDbfs)
    {
        Write(Path.Combine(contentDir, sound.ResourcePath + ".wav"), samples, sampleRate, peakDbfs);
        Written.Add(sound);
    }

    /// <summary>As <see cref="Write(string, GameSound, float[], int, float)"/>, scaled to an RMS level instead of a peak.</summary>
    public static void WriteAtRms(string contentDir, GameSound sound, float[] samples, int sampleRate, float rmsDbfs)
    {
        double sum = 0;
        float max = 0;
        foreach (var v in samples) { sum += v * (double)v; max = MathF.Max(max, MathF.Abs(v)); }
        double rms = Math.Sqrt(sum / samples.Length);
        float peakDb = rmsDbfs + 20 * MathF.Log10(max / (float)rms);
        Write(contentDir, sound, samples, sampleRate, peakDb);
    }

    /// <summary>The game's sounds written in this run.</summary>
    public static HashSet<GameSound> Written { get; } = new();

    public static void Write(string path, float[] samples, int sampleRate, float peakDbfs)
    {
        if (samples.Length == 0) throw new ArgumentException("no samples for " + path);
        if (sampleRate <= 0) throw new ArgumentException("sample rate must be positive");
        float max = 0;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        // Peak 0.5 at -20 dBFS gives 0.1 / 0.5 = 0.2; silence gets 0, avoiding division by zero.
        float gain = max > 0 ? MathF.Pow(10, peakDbfs / 20) / max : 0;

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var w = new BinaryWriter(File.Create(path));
        int dataBytes = samples.Length * 2;
        // The 36 counts WAVE (4), the fmt chunk (24) and the data chunk header (8).
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // A peakDbfs above 0 would exceed the short range without the clamp.
        foreach (var s in samples)
            w.Write((short)Math.Clamp(MathF.Round(s * gain * 32767), -32767, 32767));
    }
}
