using System.Numerics;
using Raylib_cs;

namespace LootRun.Desktop;

/// <summary>The game's TTF faces, loaded at twice the common drawn size for crisp text.</summary>
internal static class Fonts
{
    private const int LoadSize = 64;
    public static Font Regular;
    public static Font Bold;
    private static bool loaded;

    public static void Load(string contentRoot)
    {
        if (loaded) return;
        Regular = LoadFace(Locate(contentRoot, "DejaVuSans.ttf"));
        Bold = LoadFace(Locate(contentRoot, "DejaVuSans-Bold.ttf"));
        loaded = true;
    }

    /// <summary>Our shipped face, else the system's copy of the same face (until content ships it).</summary>
    private static string Locate(string contentRoot, string fileName)
    {
        var shipped = Path.Combine(contentRoot, "Fonts", fileName);
        if (File.Exists(shipped)) return shipped;
        var system = Path.Combine(SystemFontDir, fileName);
        return File.Exists(system) ? system : shipped;
    }

    private const string SystemFontDir = "/usr/share/fonts/truetype/dejavu";

    private static Font LoadFace(string file)
    {
        if (!File.Exists(file)) return Raylib.GetFontDefault();
        var f = Raylib.LoadFontEx(file, LoadSize, null, 0);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return f;
    }

    public static Font Face(bool bold) => bold ? Bold : Regular;

    public static void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color, bool bold = false) =>
        Raylib.DrawTextEx(Face(bold), text, topLeft, size, size * 0.02f, color);

    public static Vector2 Measure(string text, float size, bool bold = false) =>
        Raylib.MeasureTextEx(Face(bold), text, size, size * 0.02f);

    public static void Unload()
    {
        if (!loaded) return;
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
        loaded = false;
    }
}
