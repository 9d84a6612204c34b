using System.Numerics;
using Raylib_cs;

namespace LootRun.Desktop;

/// <summary>The game's TTF faces, loaded at about twice the common drawn size for crisp text, and
/// loaded again larger when the window's scale (or the display's pixel density) grows.</summary>
internal static class Fonts
{
    private const int BaseLoadSize = 64;
    private const int MaxLoadSize = 256;
    public static Font Regular;
    public static Font Bold;
    private static bool loaded;
    private static string regularFile = "", boldFile = "";
    private static int loadSize = BaseLoadSize;

    private static Action<string>? log;

    /// <summary>Loads the faces (uploading those <see cref="Prepare"/> rasterised); a face that is missing or
    /// damaged is said on <paramref name="say"/> and drawn with the library's own font.</summary>
    public static void Load(string contentRoot, Action<string>? say = null)
    {
        log = say;
        if (loaded) return;
        if (prepared is { } faces && faces.ContentRoot == contentRoot)
        {
            prepared = null;
            Regular = faces.Regular?.Upload() ?? LoadFace(regularFile);
            Bold = faces.Bold?.Upload() ?? LoadFace(boldFile);
            loaded = true;
            return;
        }
        regularFile = Locate(contentRoot, "DejaVuSans.ttf");
        boldFile = Locate(contentRoot, "DejaVuSans-Bold.ttf");
        LoadFaces();
    }

    private static PreparedFaces? prepared;

    private sealed record PreparedFaces(string ContentRoot, FontAtlas? Regular, FontAtlas? Bold);

    /// <summary>Rasterises the faces' glyphs without the window (any thread, before it opens); the
    /// next <see cref="Load"/> only uploads them.</summary>
    public static void Prepare(string contentRoot)
    {
        if (loaded || prepared != null) return;
        regularFile = Locate(contentRoot, "DejaVuSans.ttf");
        boldFile = Locate(contentRoot, "DejaVuSans-Bold.ttf");
        prepared = new PreparedFaces(contentRoot, FontAtlas.Rasterise(regularFile, loadSize), FontAtlas.Rasterise(boldFile, loadSize));
    }

    /// <summary>The glyph size for a number of screen pixels per UI unit: the base size at 1 or below,
    /// in steps of 32 above, so resizing a window reloads the faces only now and then.</summary>
    public static int LoadSizeFor(float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 1)) return BaseLoadSize;
        int size = (int)MathF.Ceiling(BaseLoadSize * pixelsPerUnit / 32f) * 32;
        return Math.Min(size, MaxLoadSize);
    }

    /// <summary>Reloads the faces when the drawn scale needs larger glyphs than those loaded.</summary>
    public static void UseScale(float pixelsPerUnit)
    {
        int size = LoadSizeFor(pixelsPerUnit);
        if (!loaded || size == loadSize) return;
        Unload();
        loadSize = size;
        LoadFaces();
    }

    private static void LoadFaces()
    {
        Regular = LoadFace(regularFile);
        Bold = LoadFace(boldFile);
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
        byte[] data = Array.Empty<byte>();
        string? problem;
        try
        {
            data = File.ReadAllBytes(file);
            problem = FaceFile.Problem(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
        }
        if (problem != null)
        {
            log?.Invoke($"Fonts: cannot use the face '{file}' ({problem}); text is drawn in the built-in font.");
            return Raylib.GetFontDefault();
        }
        // The bytes looked at are the bytes loaded: the file is read once.
        var f = Raylib.LoadFontFromMemory(".ttf", data, loadSize, null!, 0);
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
