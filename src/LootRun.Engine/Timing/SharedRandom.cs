namespace LootRun.Engine;

/// <summary>The one seeded generator the whole game shares (xorshift128 state, seeded through
/// splitmix32). Reseeding is the game's business.</summary>
public sealed class SharedRandom
{
    private uint x, y, z, w;

    public SharedRandom(int seed = 0) => InitState(seed);

    public void InitState(int seed)
    {
        uint s = unchecked((uint)seed);
        x = Mix(ref s); y = Mix(ref s); z = Mix(ref s); w = Mix(ref s);
        if ((x | y | z | w) == 0) w = 1;
    }

    private static uint Mix(ref uint s)
    {
        unchecked
        {
            s += 0x9E3779B9u;
            uint r = s;
            r = (r ^ (r >> 16)) * 0x85EBCA6Bu;
            r = (r ^ (r >> 13)) * 0xC2B2AE35u;
            return r ^ (r >> 16);
        }
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>An integer from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float from min to max, both ends included.</summary>
    // In double: float arithmetic could round the top draw one step past max.
    public float Range(float min, float max) => (float)(min + ((double)max - min) * (NextUInt() / (double)uint.MaxValue));

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public float Value => (float)(NextUInt() / (double)uint.MaxValue);
}
