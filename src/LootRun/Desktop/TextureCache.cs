using System.Collections.Concurrent;
using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>GPU textures for sprites, uploaded on first draw and kept until the window closes.</summary>
internal static class TextureCache
{
    // Sprites, not textures: a list of a class shares the runtime's precompiled code, where a list of
    // the library's texture struct is compiled at the first upload and again at the window's close.
    private static readonly List<Sprite> loaded = new();
    private static readonly List<string> files = new();
    // Pictures handed to the decoder beside the opening window, freed with the textures if never drawn.
    private static readonly List<DecodedImage> ahead = new();
    private static BlockingCollection<DecodedImage>? decoding;
    // The first frame's build loads some thirty sprites within a few milliseconds of its painting.
    private const int Decoders = 3;

    /// <summary>The image files uploaded so far, in upload order (the start-up benchmark loads the same).</summary>
    public static IReadOnlyList<string> Files => files;

    public static unsafe Texture2D Get(Sprite sprite)
    {
        if (sprite.HostHandle is Texture2D t) return t;
        // The library's own file loading is this decode and upload in one.
        if (sprite.HostHandle is DecodedImage ready && ready.TryTake(out var image))
        {
            t = image.Data != null ? Raylib.LoadTextureFromImage(image) : default;
            Raylib.UnloadImage(image);
        }
        else t = Raylib.LoadTexture(sprite.FilePath);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        sprite.HostHandle = t;
        loaded.Add(sprite);
        files.Add(sprite.FilePath);
        return t;
    }

    /// <summary>Decodes, on threads of their own that need no window, the pictures of the sprites loaded
    /// so far and of each one loaded after, until <see cref="StopDecoding"/>: their first upload then
    /// only copies pixels. Call it before the window's thread draws any of them (the window's thread
    /// decodes any the decoder has not reached).</summary>
    public static void DecodeAhead(ResourceStore resources)
    {
        if (decoding != null) return;
        var queue = new BlockingCollection<DecodedImage>();
        decoding = queue;
        foreach (var sprite in resources.LoadedSprites) Queue(sprite);
        resources.SpriteLoaded = Queue;
        for (int i = 0; i < Decoders; i++)
            new Thread(() => { foreach (var pending in queue.GetConsumingEnumerable()) pending.Decode(); }) { IsBackground = true, Name = "image decoder" }.Start();
    }

    /// <summary>Decodes no more sprites loaded from now on; those handed over are still decoded.</summary>
    public static void StopDecoding(ResourceStore resources)
    {
        if (resources.SpriteLoaded == Queue) resources.SpriteLoaded = null;
        decoding?.CompleteAdding();
        decoding = null;
    }

    private static void Queue(Sprite sprite)
    {
        if (sprite.HostHandle != null || decoding is not { } queue) return;
        var pending = new DecodedImage(sprite);
        sprite.HostHandle = pending;
        lock (ahead) ahead.Add(pending);
        queue.Add(pending);
    }

    /// <summary>Uploads every sprite loaded so far that is not up yet (a scene's build): the first
    /// draw of one in play then finds it there.</summary>
    public static void UploadAll(IEnumerable<Sprite> sprites)
    {
        foreach (var sprite in sprites) Get(sprite);
    }

    public static void UnloadAll()
    {
        foreach (var sprite in loaded)
        {
            if (sprite.HostHandle is Texture2D t) Raylib.UnloadTexture(t);
            // A window opened later in the same process uploads it again instead of drawing a dead texture.
            sprite.HostHandle = null;
        }
        loaded.Clear();
        files.Clear();
        lock (ahead)
        {
            foreach (var pending in ahead)
            {
                pending.Discard();
                if (pending.Sprite.HostHandle == pending) pending.Sprite.HostHandle = null;
            }
            ahead.Clear();
        }
    }
}
