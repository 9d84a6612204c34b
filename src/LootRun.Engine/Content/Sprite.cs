namespace LootRun.Engine;

/// <summary>An image loaded by path. Only its size is read here; the desktop host uploads the
/// pixels when it first draws it (the headless host never touches textures).</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 64f;

    public Sprite(string name, string filePath, int width, int height, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Name = name;
        FilePath = filePath;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The asset name: the file name without its extension.</summary>
    public string Name { get; }
    public string FilePath { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;

    /// <summary>The host's texture, created on first draw.</summary>
    public object? HostHandle { get; set; }

    public override string ToString() => Name;
}
