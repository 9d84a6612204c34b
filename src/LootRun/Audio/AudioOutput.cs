using LootRun.Engine;

namespace LootRun.Audio;

/// <summary>What a host plays sound through: the mixer with its sinks (the sound device, the
/// <c>--audio-out</c> recorder), installed as the runtime's audio.</summary>
internal sealed class AudioOutput : IDisposable
{
    private readonly TextWriter stderr;
    private MixRecorder? recorder;
    private bool failed;

    private AudioOutput(GameMixer mixer, TextWriter stderr)
    {
        Mixer = mixer;
        this.stderr = stderr;
    }

    public GameMixer Mixer { get; }

    /// <summary>The mixer for a run, or null when nothing would hear it (headless with no file and no
    /// trace keeps the runtime's silent audio). A file that cannot be made is said on stderr and the
    /// log, and fails the run at the end; the run itself goes on.</summary>
    public static AudioOutput? Open(Runtime runtime, string? audioOut, bool trace, IMixSink? device, TextWriter stderr, bool vary = true)
    {
        if (audioOut == null && !trace && device == null) return null;
        var mixer = new GameMixer(runtime, trace, vary);
        var output = new AudioOutput(mixer, stderr);
        if (device != null) mixer.AddSink(device);
        if (audioOut != null)
        {
            output.recorder = MixRecorder.Open(audioOut, MixFormat.MaxBlockFrames * MixFormat.Channels, out var error);
            if (output.recorder != null)
            {
                mixer.AddSink(output.recorder);
                runtime.Log.Write($"audio: writing the sound to {audioOut}, with {MixRecorder.StemPath(audioOut, "music")} and {MixRecorder.StemPath(audioOut, "effects")}");
            }
            else output.Fail(runtime, error!);
        }
        runtime.Audio = mixer;
        return output;
    }

    /// <summary>After the frame: the frame's real time of sound.</summary>
    public void Render(float realSeconds) => Mixer.Render(realSeconds);

    /// <summary>Closes the files; false when any of them could not be written.</summary>
    public bool Finish(Runtime runtime)
    {
        if (recorder != null)
        {
            recorder.Dispose();
            if (recorder.Error != null) Fail(runtime, recorder.Error);
            else if (Mixer.LimitedFrames > 0)
                runtime.Log.Write($"audio: the limiter held the mix down for {Mixer.LimitedFrames * 1000L / MixFormat.SampleRate} ms");
            recorder = null;
        }
        return !failed;
    }

    private void Fail(Runtime runtime, string message)
    {
        failed = true;
        stderr.WriteLine("lootrun: " + message);
        runtime.Log.Write("warning: " + message);
    }

    public void Dispose()
    {
        recorder?.Dispose();
        recorder = null;
        Mixer.Dispose();
    }
}
