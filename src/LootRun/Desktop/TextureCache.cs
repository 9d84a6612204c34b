using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>GPU textures for sprites, uploaded on first draw and kept until the window closes.</summary>
internal static class TextureCache
{
    private static readonly List<Texture2D> loaded = new();
    private static readonly List<string> files = new();

    /// <summary>The image files uploaded so far, in upload order (the start-up benchmark loads the same).</summary>
    public static IReadOnlyList<string> Files => files;

    public static Texture2D Get(Sprite sprite)
    {
        if (sprite.HostHandle is Texture2D t) return t;
        t = Raylib.LoadTexture(sprite.FilePath);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        sprite.HostHandle = t;
        loaded.Add(t);
        files.Add(sprite.FilePath);
        return t;
    }

    public static void UnloadAll()
    {
        foreach (var t in loaded) Raylib.UnloadTexture(t);
        loaded.Clear();
        files.Clear();
    }
}
