using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using NAudio.Wave;
using Raylib_cs;
using LootRun.Audio;

namespace LootRun.Desktop;

/// <summary>The sound device: plays the game's own mix through a window-library audio stream, so
/// the player hears exactly what <c>--audio-out</c> records. Without a device it does nothing.</summary>
/// <remarks>The frames push each block into a queue; the device's thread pulls from it as it plays,
/// whatever its own buffer size. A hitch in the frames leaves the device a moment of silence; a device
/// that runs slower than the frames drops the oldest sound rather than fall behind.</remarks>
internal sealed class RaylibAudio : IMixSink, IDisposable
{
    private const int StreamFrames = 1024;
    private const int BytesPerFrame = MixFormat.Channels * sizeof(float);
    /// <summary>The library's pan law plays a centred stream at 0.5 · 0.5 · (3 − 0.5²) = 0.6875 of its
    /// level in each channel (measured through a file-backed sound device: −3.25 dB); the stream's
    /// volume undoes it, so the player hears the mix at the level the file holds.</summary>
    private const float CentrePanLevel = 0.6875f;

    // The device calls back into a static method; one device per process.
    private static BufferedWaveProvider? playing;

    private readonly BufferedWaveProvider? queue;
    private AudioStream stream;

    /// <summary>Opens the device. It needs no window, so the host opens it beside the window's
    /// opening; what went wrong is kept in <see cref="Problem"/> for the log.</summary>
    public unsafe RaylibAudio()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            Problem = "audio: no audio device, playing silently (--audio-out FILE.wav still records the sound)";
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        stream = Raylib.LoadAudioStream(MixFormat.SampleRate, 32, MixFormat.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Problem = "audio: cannot open an audio stream, playing silently";
            Raylib.CloseAudioDevice();
            Ready = false;
            return;
        }
        queue = new BufferedWaveProvider(MixFormat.Float, TimeSpan.FromMilliseconds(250))
        {
            DiscardOnBufferOverflow = true,
            ReadFully = true,
        };
        playing = queue;
        Raylib.SetAudioStreamCallback(stream, &Pull);
        Raylib.SetAudioStreamVolume(stream, 1f / CentrePanLevel);
        Raylib.PlayAudioStream(stream);
    }

    public bool Ready { get; private set; }

    /// <summary>Why the device plays silently, or null when it plays.</summary>
    public string? Problem { get; }

    public void Write(ReadOnlySpan<float> mix, ReadOnlySpan<float> music, ReadOnlySpan<float> effects) =>
        queue?.AddSamples(MemoryMarshal.AsBytes(mix));

    /// <summary>On the device's thread: fills its buffer from the queue, silence where it runs dry.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Pull(void* buffer, uint frames)
    {
        var span = new Span<byte>(buffer, (int)frames * BytesPerFrame);
        var q = playing;
        if (q == null) span.Clear();
        else q.Read(span);
    }

    public void Dispose()
    {
        if (!Ready) return;
        Ready = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        playing = null;
        Raylib.CloseAudioDevice();
    }
}
