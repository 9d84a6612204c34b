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

    /// <summary>Decodes the pictures of these sprites (those not up yet) on a thread of its own, which
    /// needs no window, so that their first upload only copies pixels. Call it before the window's
    /// thread draws any of them; the window's thread decodes any the decoder has not reached.</summary>
    public static void DecodeAhead(IEnumerable<Sprite> sprites)
    {
        var batch = new List<DecodedImage>();
        foreach (var sprite in sprites)
        {
            if (sprite.HostHandle != null) continue;
            var pending = new DecodedImage(sprite);
            sprite.HostHandle = pending;
            batch.Add(pending);
        }
        if (batch.Count == 0) return;
        lock (ahead) ahead.AddRange(batch);
        new Thread(() => { foreach (var pending in batch) pending.Decode(); }) { IsBackground = true, Name = "image decoder" }.Start();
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
