using NAudio.Wave;

namespace LootRun.Audio;

/// <summary>The one format everything is mixed in: 44.1 kHz stereo floats.</summary>
internal static class MixFormat
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    /// <summary>The longest block one frame renders: the frame time is at most 0.1 s.</summary>
    public const int MaxBlockFrames = 4410;

    public static WaveFormat Float { get; } = WaveFormat.CreateIeeeFloatWaveFormat(SampleRate, Channels);
}
