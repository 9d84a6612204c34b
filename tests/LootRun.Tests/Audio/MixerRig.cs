using LootRun.Audio;
using LootRun.Engine;
using LootRun.Tests.Host;
using NAudio.Wave;

namespace LootRun.Tests.Audio;

/// <summary>The mixer on a bare runtime whose content folder holds made-up sounds, with a sink that
/// keeps every rendered sample.</summary>
public sealed class MixerRig : IDisposable
{
    public const int Rate = 44100;
    public const float Dt = 1f / 60f;

    private readonly TempDir dir = new();

    internal sealed class Capture : IMixSink
    {
        public readonly List<float> Mix = new(), Music = new(), Effects = new();
        public void Write(ReadOnlySpan<float> mix, ReadOnlySpan<float> music, ReadOnlySpan<float> effects)
        {
            // Left channel only: every sound is centred.
            for (int i = 0; i < mix.Length; i += 2)
            {
                Mix.Add(mix[i]);
                Music.Add(music[i]);
                Effects.Add(effects[i]);
            }
        }
    }

    public MixerRig(bool trace = false)
    {
        Directory.CreateDirectory(Path.Combine(dir.Path, "Sounds"));
        Runtime = new Runtime(dir.Path);
        Mixer = new GameMixer(Runtime, trace);
        Mixer.AddSink(Sink);
        Runtime.Audio = Mixer;
    }

    public Runtime Runtime { get; }
    internal GameMixer Mixer { get; }
    internal Capture Sink { get; } = new();

    /// <summary>Writes a mono 16-bit sound into the content folder and returns it as a clip.</summary>
    public SoundClip Sound(string name, float[] samples, int rate = Rate)
    {
        using (var w = new WaveFileWriter(Path.Combine(dir.Path, "Sounds", name + ".wav"), new WaveFormat(rate, 16, 1)))
            w.WriteSamples(samples, 0, samples.Length);
        return Runtime.Resources.LoadSound(name);
    }

    public static float[] Sine(double hz, double seconds, float amplitude = 0.5f, int rate = Rate) =>
        Enumerable.Range(0, (int)(seconds * rate)).Select(i => amplitude * (float)Math.Sin(2 * Math.PI * hz * i / rate)).ToArray();

    public AudioSource Source(SoundClip clip, Action<AudioSource>? set = null)
    {
        var o = Runtime.CreateObject("Source " + clip.Name);
        return o.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = true;
            set?.Invoke(a);
        });
    }

    /// <summary>Frames of the game and their sound, as a host runs them.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.RunFrame(Dt);
            Mixer.Render(Dt);
        }
    }

    public static double Rms(IReadOnlyList<float> x, int from = 0, int to = int.MaxValue)
    {
        to = Math.Min(to, x.Count);
        double sum = 0;
        for (int i = from; i < to; i++) sum += x[i] * (double)x[i];
        return to > from ? Math.Sqrt(sum / (to - from)) : 0;
    }

    /// <summary>Rising zero crossings per second over a stretch: the frequency of a steady tone.</summary>
    public static double Frequency(IReadOnlyList<float> x, int from, int to)
    {
        int first = -1, last = -1, crossings = 0;
        for (int i = from + 1; i < to; i++)
        {
            if (x[i - 1] < 0 && x[i] >= 0)
            {
                if (first < 0) first = i;
                else crossings++;
                last = i;
            }
        }
        return crossings > 0 ? crossings * (double)Rate / (last - first) : 0;
    }

    public void Dispose()
    {
        Mixer.Dispose();
        Runtime.Dispose();
        dir.Dispose();
    }
}
