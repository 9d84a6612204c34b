/*
 * Checks the seeded number source and the rounding helpers by their results alone. Range tests
 * build a SharedRandom from a fixed seed, so a failing draw comes back on the next run. Integer
 * ranges exclude max and fall back to min when empty, while float ranges include both ends and
 * accept them in either order. Two generators stepped side by side, and one rewound by InitState,
 * then show that a seed fixes the whole sequence.
 */
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

public sealed class RandomTests
{
    private const int Draws = 4000;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(-10, -4)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void IntegerRangeCoversMinToBelowMax(int min, int max)
    {
        var random = new SharedRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Each value has to turn up: for (-2, 2) the set holds -2, -1, 0 and 1, so 4 entries. The
        // ranges here are a few values wide, which makes 4000 draws ample.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(-1_000_000, 1_000_000)]
    public void AWideIntegerRangeNeverReturnsMax(int min, int max)
    {
        var random = new SharedRandom(7);
        // The width of the first row does not fit an int: int.MaxValue - int.MinValue wraps to -1,
        // which would read as an empty range.
        for (int i = 0; i < Draws; i++) Assert.InRange(random.Range(min, max), min, max - 1);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void AnEmptyIntegerRangeReturnsMin(int min, int max)
    {
        var random = new SharedRandom(1);
        for (int i = 0; i < 10; i++) Assert.Equal(min, random.Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 1f)]
    public void FloatRangeStaysInsideTheClosedRange(float a, float b)
    {
        var random = new SharedRandom(3);
        // Sorted here because a row may give the larger bound first, as (3, 1) does.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        float seenLo = float.MaxValue, seenHi = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            float v = random.Range(a, b);
            Assert.InRange(v, lo, hi);
            seenLo = MathF.Min(seenLo, v);
            seenHi = MathF.Max(seenHi, v);
        }
        // Spread over the range, not stuck at one end.
        Assert.True(seenHi - seenLo >= 0.9f * (hi - lo));
    }

    // This seed's first draw is within a few steps of the top, where float rounding overshoots max.
    [Theory]
    [InlineData(-3.0181267f, 7.212829f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(7.212829f, -3.0181267f)]
    public void TheTopDrawOfAFloatRangeIsMaxNotBeyond(float a, float b)
    {
        // The number only suits the present way a seed turns into draws; if that changes, a new
        // seed with a top first draw has to be found.
        const int TopFirstDrawSeed = 43378092;
        var random = new SharedRandom(TopFirstDrawSeed);

        float v = random.Range(a, b);

        // Exact, and against b rather than the larger bound: in the reversed row the top draw
        // gives -3.0181267.
        Assert.Equal(b, v);
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = new SharedRandom(2024);
        var b = new SharedRandom(2024);
        var other = new SharedRandom(2025);
        int differs = 0;
        for (int i = 0; i < 100; i++)
        {
            int x = a.Range(0, 1000);
            Assert.Equal(x, b.Range(0, 1000));
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
            if (x != other.Range(0, 1000)) differs++;
            // The unused draw keeps this generator in step with the other two, so x is compared at
            // the same place in the sequence.
            other.Range(-1f, 1f);
        }
        // Different seeds may still agree by chance, about once in 1000 draws, so a few equal
        // pairs are allowed.
        Assert.True(differs > 90);

        var first = new int[10];
        a.InitState(99);
        for (int i = 0; i < first.Length; i++) first[i] = a.Range(0, 1 << 30);
        // Ten draws have moved the state on; the same seed must rewind it on the same instance.
        a.InitState(99);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], a.Range(0, 1 << 30));
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(3.49f, 3)]
    [InlineData(3.51f, 4)]
    public void RoundingSendsHalvesToTheEvenNeighbour(float x, int expected)
    {
        Assert.Equal(expected, Rounding.RoundToInt(x));
        Assert.Equal(expected, Rounding.Round(x));
    }
}
