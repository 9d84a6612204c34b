using LootRun.Engine;
using NAudio.Dsp;
using NAudio.Wave;

namespace LootRun.Audio;

/// <summary>
/// One playing sound: a clip read forwards or backwards, looped or once, at a rate the game may change
/// every frame, at a gain that glides from one frame's value to the next so changes never click.
/// Returns fewer samples than asked once it has ended, which takes it out of the bus mixer.
/// </summary>
/// <remarks>
/// The library's resampler sizes its input buffer by (rate ratio × frames asked), and reallocates it
/// whenever that product changes. So the voice always asks it for the same amount of input
/// (<see cref="ChunkInput"/>), picks the output length that gives the wanted rate, and queues the
/// result: a pitch that changes every frame then costs no allocation.
/// </remarks>
internal sealed class Voice : ISampleProvider
{
    public const float MaxPitch = 8f;
    /// <summary>Slower than this plays at this rate (a sixteenth: four octaves down).</summary>
    public const float MinPitch = 1f / 16f;
    private const int ChunkInput = 256;

    private readonly WdlResampler resampler = new();
    private readonly float[] queue;
    private int queueStart, queueEnd;
    private ClipData? clip;
    private float[] data = Array.Empty<float>();
    private int position;
    private double ratio = 1;
    private double outCarry;
    private bool backwards;
    private bool frozen;
    private bool stopping;
    private bool clipDone;
    private float gain;
    private float targetGain;
    // A fade-in from silence: its share so far, and how much it grows a sample.
    private float fade = 1f, fadeStep;
    private float tracedPitch, tracedGain;

    public Voice(WaveFormat format, int maxFrames)
    {
        WaveFormat = format;
        // A block, plus the longest chunk: the slowest rate from a file at half the mix's rate.
        queue = new float[maxFrames + (int)(ChunkInput / MinPitch * 2) + 8];
        // Plain linear interpolation. The library's IIR stages filter the input when the rate goes
        // up and the output when it goes down, with one state: a pitch that crosses 1 (the engine
        // under boost) left a one-sample tick each time, and a pitch that moved every frame retuned
        // them every block. The game's sounds have little near the top of the band to alias.
        resampler.SetMode(true, 0, false);
        resampler.SetFeedMode(false);
    }

    public WaveFormat WaveFormat { get; }
    public ClipData? Clip => clip;
    public bool Loop { get; set; }
    public bool Ended { get; private set; }
    /// <summary>The mixer's bookkeeping: the source this voice plays (null for a one-shot), the
    /// frame it was last seen on, and the bus it is on.</summary>
    public AudioSource? Source { get; set; }
    public long SeenFrame { get; set; }
    public SoundBus Bus { get; set; }
    /// <summary>A one-shot's own volume: the gain chain over it may change while it plays.</summary>
    public float Volume { get; set; }
    public float Pitch { get; private set; }
    /// <summary>Where the clip is read now, in samples from its start.</summary>
    public int Position => backwards ? data.Length - position : position;

    /// <summary>Starts the clip from its beginning (its end, played backwards), or from
    /// <paramref name="startAt"/> samples into it, rising from silence over <paramref name="fadeInSeconds"/>.</summary>
    public void Start(ClipData c, bool loop, float pitch, float startGain, int startAt = 0, float fadeInSeconds = 0)
    {
        clip = c;
        Loop = loop;
        Ended = false;
        stopping = false;
        clipDone = false;
        fade = fadeInSeconds > 0 ? 0f : 1f;
        fadeStep = fadeInSeconds > 0 ? 1f / (fadeInSeconds * WaveFormat.SampleRate) : 0f;
        queueStart = queueEnd = 0;
        outCarry = 0;
        backwards = pitch < 0;
        data = backwards ? c.Reversed : c.Samples;
        int at = startAt > 0 && startAt < data.Length ? startAt : 0;
        position = backwards && at > 0 ? data.Length - at : at;
        resampler.Reset();
        SetPitch(pitch);
        SetGain(startGain);
        gain = frozen ? 0 : targetGain;
    }

    /// <summary>Negative plays backwards at that rate; 0 holds the place, silent.</summary>
    public void SetPitch(float pitch)
    {
        if (float.IsNaN(pitch)) pitch = 0;
        Pitch = pitch;
        frozen = pitch == 0;
        if (frozen || clip == null) return;
        bool back = pitch < 0;
        if (back != backwards)
        {
            // Keep the place in the sound when it turns round.
            position = data.Length - position;
            backwards = back;
            data = back ? clip.Reversed : clip.Samples;
        }
        ratio = Math.Clamp(MathF.Abs(pitch), MinPitch, MaxPitch) * clip.SampleRate / WaveFormat.SampleRate;
    }

    /// <summary>The whole chain's gain, bus level included (which may lift a quiet bus above 1).</summary>
    public void SetGain(float g) => targetGain = float.IsFinite(g) ? Math.Clamp(g, 0f, MaxGain) : 0f;

    public const float MaxGain = 2f;

    /// <summary>Fades out over the next block, then ends.</summary>
    public void Stop() => stopping = true;

    public int Read(Span<float> buffer)
    {
        int frames = buffer.Length / 2;
        float target = stopping || frozen ? 0f : targetGain;
        if (clip == null || (stopping && gain == 0f))
        {
            Ended = true;
            return 0;
        }
        if (frozen && gain == 0f)
        {
            buffer[..(frames * 2)].Clear();
            return frames * 2;
        }

        while (queueEnd - queueStart < frames && !clipDone) RenderChunk();
        int made = Math.Min(frames, queueEnd - queueStart);
        float step = made > 0 ? (target - gain) / made : 0f;
        float g = gain;
        for (int i = 0; i < made; i++)
        {
            g += step;
            if (fade < 1f) fade = MathF.Min(1f, fade + fadeStep);
            float s = queue[queueStart + i] * g * fade;
            buffer[2 * i] = s;
            buffer[2 * i + 1] = s;
        }
        queueStart += made;
        gain = target;
        if (made < frames)
        {
            // A sound played once has run out.
            Ended = true;
            clip = null;
        }
        return made * 2;
    }

    private void RenderChunk()
    {
        if (queueStart > 0)
        {
            queue.AsSpan(queueStart, queueEnd - queueStart).CopyTo(queue);
            queueEnd -= queueStart;
            queueStart = 0;
        }
        // The output length that gives the wanted ratio for a fixed input, and input and output
        // rates whose ratio times that length is exactly the fixed input. The length is whole, so
        // what a chunk rounds off is carried to the next: over a sound the rate is the one asked.
        double wanted = ChunkInput / ratio + outCarry;
        int outFrames = Math.Clamp((int)Math.Round(wanted), 1, queue.Length - queueEnd);
        outCarry = Math.Clamp(wanted - outFrames, -1, 1);
        double rateIn = ChunkInput;
        while ((int)(rateIn / outFrames * outFrames) < ChunkInput) rateIn = Math.BitIncrement(rateIn);
        resampler.SetRates(rateIn, outFrames);

        int need = resampler.ResamplePrepare(outFrames, 1, out Span<float> input);
        int got = Fill(input[..need]);
        if (got < need)
        {
            // The end of a sound played once: pad with silence (a short input would make the
            // resampler reallocate to flush) and let the queue run dry.
            input[got..need].Clear();
            clipDone = true;
        }
        queueEnd += resampler.ResampleOut(queue.AsSpan(queueEnd), need, outFrames, 1);
    }

    private int Fill(Span<float> input)
    {
        int got = 0;
        while (got < input.Length)
        {
            if (position >= data.Length)
            {
                if (!Loop) break;
                position = 0;
            }
            int n = Math.Min(input.Length - got, data.Length - position);
            data.AsSpan(position, n).CopyTo(input[got..]);
            position += n;
            got += n;
        }
        return got;
    }

    // ----- for the trace -----

    /// <summary>Has pitch or gain moved by more than a share of what the trace last wrote?</summary>
    public bool MovedSinceTraced(float pitch, float g, float share) =>
        MathF.Abs(pitch - tracedPitch) > share * MathF.Max(MathF.Abs(tracedPitch), 0.1f)
        || MathF.Abs(g - tracedGain) > share * MathF.Max(tracedGain, 0.05f);

    public void MarkTraced(float pitch, float g)
    {
        tracedPitch = pitch;
        tracedGain = g;
    }
}
