using Raylib_cs;

namespace LootRun.Desktop;

/// <summary>The game's own icon on the window (drawn by tools/ContentGen), at every size it ships so
/// that the desktop picks the one it shows. macOS windows carry no icon of their own: there the app
/// bundle's icon is the one shown.</summary>
public static class WindowIcon
{
    public static readonly string[] Files = ["Icon/Icon64.png", "Icon/Icon128.png", "Icon/Icon256.png"];

    /// <summary>The icons' pictures, decoded without the window (any thread, before it opens) and handed
    /// to <see cref="Set(Pictures)"/> on the window's thread.</summary>
    public sealed class Pictures
    {
        internal Pictures(Image[] images, int count)
        {
            Images = images;
            Count = count;
        }

        internal Image[] Images { get; }
        internal int Count { get; }
    }

    /// <summary>Decodes the icons found under the content folder; a missing or unreadable file is logged
    /// and the rest are kept.</summary>
    public static unsafe Pictures Decode(string contentRoot, Action<string> log)
    {
        var images = new Image[Files.Length];
        int n = 0;
        if (OperatingSystem.IsMacOS()) return new Pictures(images, 0);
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
        return new Pictures(images, n);
    }

    /// <summary>Sets the decoded icons on the window and frees them; returns how many were set (the
    /// window keeps the library's icon when none is).</summary>
    public static unsafe int Set(Pictures pictures)
    {
        int n = pictures.Count;
        // The library copies the pixels, so the pictures are freed at once.
        if (n > 0)
            fixed (Image* first = pictures.Images) Raylib.SetWindowIcons(first, n);
        for (int i = 0; i < n; i++) Raylib.UnloadImage(pictures.Images[i]);
        return n;
    }

    /// <summary>Sets the icons found under the content folder and returns how many.</summary>
    public static int Set(string contentRoot, Action<string> log) => Set(Decode(contentRoot, log));
}
