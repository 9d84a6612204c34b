namespace LootRun.Settings;

/// <summary>Where the window was: its size, position (when known) and fullscreen state.</summary>
public sealed class WindowPlacement
{
    public const int MinSize = 180;
    public const int MaxSize = 16384;

    public int Width { get; set; } = Desktop.DesktopHost.DefaultWidth;
    public int Height { get; set; } = Desktop.DesktopHost.DefaultHeight;
    public int? X { get; set; }
    public int? Y { get; set; }
    public bool Fullscreen { get; set; }
}
