/*
 * Checks the hand-over of a decoded picture between two threads, with the library's own loader as
 * the reference. Decode prepares the pixels and TryTake gives them out once; an earlier TryTake or
 * a Discard closes the hand-over, so a later Decode leaves nothing to take. A picture that was
 * taken belongs to the taker, and since its pixels lie in unmanaged memory the tests unload it in
 * finally blocks.
 */
using Raylib_cs;
using LootRun.Desktop;
using LootRun.Engine;
using LootRun.Tests.Host;
using Image = Raylib_cs.Image;

namespace LootRun.Tests.Desktop;

/// <summary>A sprite's pixels decoded beside the opening window, then taken by the window's thread:
/// the same pixels the library's own file loading decodes, never half a picture, and never decoded
/// twice or lost when the two threads meet.</summary>
public class DecodedImageTests
{
    private static string Shipped(string file) => Path.Combine(AppContext.BaseDirectory, "content", file);

    [Theory]
    [InlineData("UI/Button.png")]
    [InlineData("Cars/Van1.png")]
    public void TheDecodedPicture_IsTheOneTheLibraryLoadsFromTheFile(string file)
    {
        // The expected size comes from the file as the library loads it, not from the 1, 1 given
        // here.
        var sprite = new Sprite("s", Shipped(file), 1, 1);
        var ahead = new DecodedImage(sprite);
        ahead.Decode();
        Assert.True(ahead.TryTake(out var taken));
        var own = Raylib.LoadImage(sprite.FilePath);
        try { AssertSamePixels(own, taken); }
        finally
        {
            Raylib.UnloadImage(own);
            Raylib.UnloadImage(taken);
        }
    }

    [Fact]
    public void APictureTakenBeforeTheDecoderReachesIt_IsNotDecodedAfter()
    {
        using var tmp = new TempDir();
        TestPng.Write(tmp.File("a.png"), 8, 4);
        var ahead = new DecodedImage(new Sprite("a", tmp.File("a.png"), 8, 4));
        // A take that comes too early fails, but it also claims the picture: the Decode below must
        // not make one that nobody would unload.
        Assert.False(ahead.TryTake(out var none));
        Assert.Equal(0, none.Width);
        ahead.Decode();
        Assert.False(ahead.TryTake(out _));
    }

    [Fact]
    public void ADiscardedPicture_IsNeitherTakenNorDecodedAgain()
    {
        using var tmp = new TempDir();
        TestPng.Write(tmp.File("a.png"), 8, 4);
        var ahead = new DecodedImage(new Sprite("a", tmp.File("a.png"), 8, 4));
        ahead.Decode();
        ahead.Discard();
        Assert.False(ahead.TryTake(out _));
        ahead.Decode();
        Assert.False(ahead.TryTake(out _));
    }

    [Fact]
    public void TakingWhileTheDecoderWorks_GivesTheWholePictureOrLeavesItToTheTaker()
    {
        var sprite = new Sprite("logo", Shipped("UI/Logo.png"), 1, 1);
        var own = Raylib.LoadImage(sprite.FilePath);
        try
        {
            // Repeated because the thread timing differs from round to round; either outcome is
            // accepted, but never a partial picture.
            for (int round = 0; round < 40; round++)
            {
                var ahead = new DecodedImage(sprite);
                // Holds both threads until each is ready, so that Decode and TryTake start
                // together and have a chance to overlap.
                using var go = new Barrier(2);
                var decoder = new Thread(() => { go.SignalAndWait(); ahead.Decode(); });
                decoder.Start();
                go.SignalAndWait();
                bool took = ahead.TryTake(out var taken);
                // The decoder must have finished before the last TryTake, or that check could pass
                // just because the picture was not ready yet.
                decoder.Join();
                if (took)
                {
                    try { AssertSamePixels(own, taken); }
                    finally { Raylib.UnloadImage(taken); }
                }
                // Whichever way it went, nothing is left behind for a second taker.
                Assert.False(ahead.TryTake(out _));
            }
        }
        finally { Raylib.UnloadImage(own); }
    }

    private static unsafe void AssertSamePixels(Image expected, Image actual)
    {
        Assert.True(expected.Data != null, "the library could not read the file");
        Assert.Equal((expected.Width, expected.Height, expected.Format, expected.Mipmaps), (actual.Width, actual.Height, actual.Format, actual.Mipmaps));
        // Computed from the expected picture alone; the assertion above makes the same count valid
        // for the actual one.
        int bytes = Raylib.GetPixelDataSize(expected.Width, expected.Height, expected.Format);
        Assert.True(new ReadOnlySpan<byte>(expected.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(actual.Data, bytes)), "the pixels differ");
    }
}
