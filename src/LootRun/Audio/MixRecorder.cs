using NAudio.Wave;

namespace LootRun.Audio;

/// <summary>Writes the mix to FILE.wav and its stems beside it (FILE-music.wav, FILE-effects.wav),
/// 16-bit stereo at the mix's rate. The headers are brought up to date every few seconds, so a run
/// that is killed still leaves files that play up to about then.</summary>
internal sealed class MixRecorder : IMixSink, IDisposable
{
    private const int FlushEveryFrames = MixFormat.SampleRate * 5;

    private readonly WaveFileWriter[] writers;
    private readonly float[] clamped;
    private int sinceFlush;

    private MixRecorder(string path, WaveFileWriter[] writers, int maxSamples)
    {
        Path = path;
        this.writers = writers;
        clamped = new float[maxSamples];
    }

    public string Path { get; }
    /// <summary>The first write error, after which nothing more is written.</summary>
    public string? Error { get; private set; }

    /// <summary>"x/run.wav" gives "x/run-music.wav"; a name without ".wav" keeps its whole name.</summary>
    public static string StemPath(string path, string stem)
    {
        string dir = System.IO.Path.GetDirectoryName(path) ?? "";
        string name = System.IO.Path.GetFileName(path);
        if (name.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) name = name[..^4];
        return System.IO.Path.Combine(dir, name + "-" + stem + ".wav");
    }

    /// <summary>Creates the three files (and their folder); on failure says why in error and returns null.</summary>
    public static MixRecorder? Open(string path, int maxSamples, out string? error)
    {
        var opened = new List<WaveFileWriter>(3);
        string current = path;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var format = new WaveFormat(MixFormat.SampleRate, 16, 2);
            foreach (var p in new[] { path, StemPath(path, "music"), StemPath(path, "effects") })
            {
                current = p;
                opened.Add(new WaveFileWriter(p, format));
            }
            error = null;
            return new MixRecorder(path, opened.ToArray(), maxSamples);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            foreach (var w in opened) w.Dispose();
            error = $"cannot write the sound file '{current}': {e.Message}";
            return null;
        }
    }

    public void Write(ReadOnlySpan<float> mix, ReadOnlySpan<float> music, ReadOnlySpan<float> effects)
    {
        if (Error != null) return;
        try
        {
            WriteOne(writers[0], mix);
            WriteOne(writers[1], music);
            WriteOne(writers[2], effects);
            sinceFlush += mix.Length / 2;
            if (sinceFlush >= FlushEveryFrames)
            {
                sinceFlush = 0;
                foreach (var w in writers) w.Flush();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Error = $"cannot write the sound file '{Path}': {e.Message}";
        }
    }

    private void WriteOne(WaveFileWriter writer, ReadOnlySpan<float> samples)
    {
        // The writer turns floats into 16-bit without a clamp; a stem past full scale would wrap round.
        for (int i = 0; i < samples.Length; i++) clamped[i] = Math.Clamp(samples[i], -1f, 1f);
        writer.WriteSamples(clamped, 0, samples.Length);
    }

    public void Dispose()
    {
        foreach (var w in writers)
        {
            try { w.Dispose(); }
            catch (IOException e) { Error ??= $"cannot finish the sound file '{Path}': {e.Message}"; }
        }
    }
}
