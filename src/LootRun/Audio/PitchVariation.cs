namespace LootRun.Audio;

/// <summary>The sound's own dice for how a one-shot strays in pitch: a small generator of the mixer's,
/// seeded the same every run, so the game's shared random is never drawn from, and the same run
/// records the same sound.</summary>
internal sealed class PitchVariation(bool on)
{
    private uint state = 0x2545F491;

    /// <summary>A pitch within 1 ± <paramref name="spread"/>, evenly drawn; 1 when off or for no spread.</summary>
    public float Next(float spread)
    {
        if (!on || !(spread > 0)) return 1f;
        // xorshift32: enough for a coin's pitch, and the same on every machine.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        float u = (state >> 8) * (1f / (1 << 24));
        return 1f + Math.Min(spread, 0.5f) * (2f * u - 1f);
    }
}
