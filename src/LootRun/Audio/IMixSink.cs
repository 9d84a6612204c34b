namespace LootRun.Audio;

/// <summary>Where each rendered block goes: interleaved stereo at the mix's rate, the mix as heard
/// and its two stems.</summary>
internal interface IMixSink
{
    void Write(ReadOnlySpan<float> mix, ReadOnlySpan<float> music, ReadOnlySpan<float> effects);
}
