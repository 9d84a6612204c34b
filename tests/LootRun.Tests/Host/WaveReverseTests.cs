using LootRun.Desktop;

namespace LootRun.Tests.Host;

public class WaveReverseTests
{
    [Theory]
    // 16-bit stereo: frames of 4 bytes keep their channel order.
    [InlineData(4, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, new byte[] { 9, 10, 11, 12, 5, 6, 7, 8, 1, 2, 3, 4 })]
    // 8-bit mono: plain byte order, odd count keeps the middle.
    [InlineData(1, new byte[] { 1, 2, 3, 4, 5 }, new byte[] { 5, 4, 3, 2, 1 })]
    // 16-bit mono: each sample's two bytes stay together.
    [InlineData(2, new byte[] { 1, 2, 3, 4 }, new byte[] { 3, 4, 1, 2 })]
    // A partial frame at the end is left alone.
    [InlineData(2, new byte[] { 1, 2, 3, 4, 9 }, new byte[] { 3, 4, 1, 2, 9 })]
    public void ReversesWholeFrames(int bytesPerFrame, byte[] data, byte[] expected)
    {
        WaveReverse.Frames(data, bytesPerFrame);
        Assert.Equal(expected, data);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    [InlineData(65)]
    public void RefusesImpossibleFrameSizes(int bytesPerFrame) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WaveReverse.Frames(new byte[128], bytesPerFrame));
}
