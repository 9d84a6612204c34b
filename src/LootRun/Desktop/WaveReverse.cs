/*
 * Swaps whole frames from both ends toward the middle through one small stack buffer, leaving the
 * bytes inside each frame in order.
 */
namespace LootRun.Desktop;

/// <summary>Reverses interleaved PCM in place, frame by frame, so the channels stay paired.</summary>
internal static class WaveReverse
{
    public static void Frames(Span<byte> data, int bytesPerFrame)
    {
        if (bytesPerFrame <= 0) throw new ArgumentOutOfRangeException(nameof(bytesPerFrame));
        // Integer division leaves a trailing partial frame where it is: 10 bytes at 4 per frame
        // reverse only the first 8.
        int frames = data.Length / bytesPerFrame;
        Span<byte> tmp = stackalloc byte[Math.Min(bytesPerFrame, 64)];
        if (bytesPerFrame > tmp.Length) throw new ArgumentOutOfRangeException(nameof(bytesPerFrame), "frames wider than 64 bytes");
        tmp = tmp[..bytesPerFrame];
        for (int i = 0, j = frames - 1; i < j; i++, j--)
        {
            var a = data.Slice(i * bytesPerFrame, bytesPerFrame);
            var b = data.Slice(j * bytesPerFrame, bytesPerFrame);
            a.CopyTo(tmp);
            b.CopyTo(a);
            tmp.CopyTo(b);
        }
    }
}
