/*
 * Gathers the PNGs under a directory tree whose paths contain a filter, scales them if asked, and
 * arranges them in rows on one image. Placement is worked out before any drawing, because the
 * canvas needs its height on creation and that is known only after the last row. The tiles go down
 * before the images, so they show through transparent parts.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LootRun.ContentGen;

/// <summary>All images of a folder laid out on one sheet over light and dark tiles, to judge them together.</summary>
public static class ContactSheet
{
    public static void Write(string contentDir, string folderFilter, string outPath, float zoom)
    {
        var files = Directory.GetFiles(contentDir, "*.png", SearchOption.AllDirectories)
            .Where(f => f.Contains(folderFilter, StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => f, StringComparer.Ordinal).ToList();
        if (files.Count == 0) throw new ArgumentException("no images match " + folderFilter);
        var images = new List<Image>();
        foreach (var f in files)
        {
            var im = LoadImage(f);
            if (zoom != 1f) ImageResize(ref im, Math.Max(1, (int)(im.Width * zoom)), Math.Max(1, (int)(im.Height * zoom)));
            images.Add(im);
        }
        const int sheetW = 1400, pad = 8;
        int x = pad, y = pad, rowH = 0;
        var places = new List<(int X, int Y)>();
        foreach (var im in images)
        {
            // A new row starts when the image plus right padding would pass 1400. After a
            // 700-pixel image at 8, x is 716; another would reach 1424, so it drops below the
            // row's tallest image.
            if (x + im.Width + pad > sheetW) { x = pad; y += rowH + pad; rowH = 0; }
            places.Add((x, y));
            x += im.Width + pad;
            rowH = Math.Max(rowH, im.Height);
        }
        int sheetH = y + rowH + pad;
        using var sheet = new Canvas(sheetW, sheetH, 1);
        for (int ty = 0; ty < sheetH; ty += 64)
            for (int tx = 0; tx < sheetW; tx += 64)
                sheet.Rect(tx, ty, 64, 64, ((tx + ty) / 64) % 2 == 0 ? Palette.Asphalt : Palette.Pavement);
        for (int i = 0; i < images.Count; i++)
        {
            sheet.DrawImage(images[i], places[i].X, places[i].Y);
            UnloadImage(images[i]);
        }
        sheet.Save(outPath);
    }
}
