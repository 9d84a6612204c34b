using NAudio.Wave;
using NAudio.Wave.SampleProviders;

namespace LootRun.Audio;

/// <summary>A sound file decoded once into mono float samples at the file's own rate, with the
/// reversed copy that a negative pitch plays made on first need.</summary>
internal sealed class ClipData
{
    private float[]? reversed;

    private ClipData(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Where the last looping music voice of this clip stopped: the next one (the next
    /// level's music) goes on from there instead of from the top.</summary>
    public int ResumeAt { get; set; }

    public float[] Reversed
    {
        get
        {
            if (reversed == null)
            {
                reversed = (float[])Samples.Clone();
                Array.Reverse(reversed);
            }
            return reversed;
        }
    }

    /// <summary>Decodes a WAV file; stereo files are folded to mono (the game's sounds are placed
    /// in the middle).</summary>
    public static ClipData Load(string name, string path)
    {
        using var reader = new WaveFileReader(path);
        ISampleProvider samples = reader.ToSampleProvider();
        if (samples.WaveFormat.Channels == 2) samples = new StereoToMonoSampleProvider(samples);
        else if (samples.WaveFormat.Channels != 1)
            throw new InvalidDataException($"{samples.WaveFormat.Channels} channels; sounds are mono or stereo");
        int rate = samples.WaveFormat.SampleRate;
        long frames = reader.SampleCount;
        if (frames <= 0 || frames > rate * 600L) throw new InvalidDataException($"{frames} frames; a sound is up to 10 minutes long");
        var data = new float[frames];
        int got = 0;
        while (got < data.Length)
        {
            int n = samples.Read(data.AsSpan(got));
            if (n <= 0) break;
            got += n;
        }
        if (got < data.Length) Array.Resize(ref data, got);
        if (data.Length == 0) throw new InvalidDataException("no samples");
        return new ClipData(name, data, rate);
    }
}
