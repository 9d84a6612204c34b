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

    /// <summary>The image files uploaded so far, in upload order (the start-up benchmark loads the same).</summary>
    public static IReadOnlyList<string> Files => files;

    public static Texture2D Get(Sprite sprite)
    {
        if (sprite.HostHandle is Texture2D t) return t;
        t = Raylib.LoadTexture(sprite.FilePath);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        sprite.HostHandle = t;
        loaded.Add(sprite);
        files.Add(sprite.FilePath);
        return t;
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
    }
}
