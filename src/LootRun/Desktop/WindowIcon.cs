using Raylib_cs;

namespace LootRun.Desktop;

/// <summary>The game's own icon on the window (drawn by tools/ContentGen), at every size it ships so
/// that the desktop picks the one it shows. macOS windows carry no icon of their own: there the app
/// bundle's icon is the one shown.</summary>
public static class WindowIcon
{
    public static readonly string[] Files = ["Icon/Icon64.png", "Icon/Icon128.png", "Icon/Icon256.png"];

    /// <summary>Sets the icons found under the content folder and returns how many; a missing or
    /// unreadable file is logged and the rest are used (the window keeps the library's icon when none is).</summary>
    public static unsafe int Set(string contentRoot, Action<string> log)
    {
        if (OperatingSystem.IsMacOS()) return 0;
        var images = new Image[Files.Length];
        int n = 0;
        foreach (var file in Files)
        {
            string path = Path.Combine(contentRoot, file);
            var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
            if (image.Data == null)
            {
                log("window icon: cannot read " + path);
                continue;
            }
            // The window library takes 32-bit RGBA pictures only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[n++] = image;
        }
        // The library copies the pixels, so the pictures are freed at once.
        if (n > 0)
            fixed (Image* first = images) Raylib.SetWindowIcons(first, n);
        for (int i = 0; i < n; i++) Raylib.UnloadImage(images[i]);
        return n;
    }
}
