/*
 * Writes one numbered badge per entry of Types, then a names.txt per type below MapIcons/Names.
 * The index in Types becomes the PNG's name, and the string selects both the drawing in
 * DrawPictogram and the list from MapNames. The badge is painted first and the pictogram on top,
 * in absolute coordinates of a 64-pixel canvas centred on (32, 32).
 */
using System.Numerics;
using Raylib_cs;
using static LootRun.ContentGen.Palette;

namespace LootRun.ContentGen;

/// <summary>Map pictograms on a round white badge (64 px), numbered in the game's place-type order,
/// and the fictional place names for each type.</summary>
public static class MapIconArt
{
    /// <summary>
    /// Reordering this list renumbers the PNGs: "Gas" at index 5 is written as 5.png. A new entry
    /// needs a case in DrawPictogram, or its badge stays blank, and one in MapNames.For, which
    /// otherwise throws once the badges have been written.
    /// </summary>
    public static readonly string[] Types =
        ["Fastfood", "Airport", "Bar", "Cafe", "Park", "Gas", "Shop", "Hospital", "Pizza", "Restaurant", "Store", "Station"];

    public static void Write(string contentDir)
    {
        var dir = System.IO.Path.Combine(contentDir, "MapIcons");
        for (int i = 0; i < Types.Length; i++)
        {
            using var c = new Canvas(64, 64);
            // This disc sits 1.5 pixels lower than the badge, so it shows as a thin shadow below
            // it. Its bottom edge at 63.5 just fits the canvas.
            c.Circle(32, 33.5f, 30, WithAlpha(Outline, 0.35f));
            c.Circle(32, 32, 30, Outline);
            c.Circle(32, 32, 27.5f, White);
            DrawPictogram(c, i);
            c.Save(System.IO.Path.Combine(dir, $"{i}.png"));
        }
        foreach (var type in Types)
        {
            var names = MapNames.For(type);
            var nd = System.IO.Path.Combine(dir, "Names", type);
            // WriteAllText does not create folders, so this must come first; an existing folder
            // does no harm.
            Directory.CreateDirectory(nd);
            // Names are joined by a plain line feed with none at the end, which gives the same
            // bytes on every platform. An existing file is replaced.
            File.WriteAllText(System.IO.Path.Combine(nd, "names.txt"), string.Join("\n", names));
        }
    }

    private static void DrawPictogram(Canvas c, int type)
    {
        switch (Types[type])
        {
            case "Fastfood":
                // The ellipse reaches down to y 37, and the lettuce and patty drawn afterwards
                // hide its lower half so that it reads as a dome. The layers then meet without
                // gaps at 31, 34 and 40.
                c.Ellipse(32, 27, 16, 10, Hex(0xF0A840)); c.Rect(16, 27, 32, 4, Hex(0xF0A840));
                c.Circle(26, 23, 1.2f, White); c.Circle(33, 21, 1.2f, White); c.Circle(38, 25, 1.2f, White);
                c.RoundRect(15, 31, 34, 3, 1.5f, Hex(0x7ED321));
                c.RoundRect(15, 34, 34, 6, 3, Hex(0x7A4A2A));
                c.RoundRect(16, 40, 32, 7, 3, Hex(0xF0A840));
                break;
            case "Airport":
                var blue = Hex(0x3D7BFF);
                c.RoundRect(29, 12, 6, 38, 3, blue);
                c.Poly(blue, new Vector2(32, 24), new Vector2(50, 36), new Vector2(50, 39), new Vector2(32, 33), new Vector2(14, 39), new Vector2(14, 36));
                c.Poly(blue, new Vector2(32, 44), new Vector2(40, 50), new Vector2(40, 52), new Vector2(32, 50), new Vector2(24, 52), new Vector2(24, 50));
                break;
            case "Bar":
                var purple = Hex(0x8E5CFF);
                c.Poly(purple, new Vector2(16, 16), new Vector2(48, 16), new Vector2(32, 34));
                c.Rect(30.5f, 33, 3, 12, purple); c.RoundRect(22, 44, 20, 4, 2, purple);
                c.Line(36, 12, 28, 24, 2, Outline); c.Circle(28, 24, 3.5f, Hex(0x7ED321));
                break;
            case "Cafe":
                var brown = Hex(0x8B5A2B);
                c.RoundRect(16, 26, 24, 20, 6, brown); c.Rect(16, 26, 24, 6, brown);
                c.Arc(41, 34, 5, -MathF.PI / 2, MathF.PI / 2, 3, brown);
                c.RoundRect(13, 47, 32, 3, 1.5f, brown);
                c.Arc(24, 18, 3, MathF.PI * 0.5f, MathF.PI * 1.5f, 2, Hex(0xB0B7C3)); c.Arc(32, 18, 3, MathF.PI * 0.5f, MathF.PI * 1.5f, 2, Hex(0xB0B7C3));
                break;
            case "Park":
                c.Rect(30, 34, 4, 16, Hex(0x8B5A2B));
                c.Circle(32, 26, 12, Hex(0x4FA84C)); c.Circle(24, 32, 8, Hex(0x4FA84C)); c.Circle(40, 32, 8, Hex(0x4FA84C));
                c.Circle(28, 22, 4, Hex(0x7CC96A));
                break;
            case "Gas":
                var red = Hex(0xE8423F);
                c.RoundRect(16, 14, 20, 36, 3, red); c.RoundRect(19, 18, 14, 9, 2, White);
                c.Rect(13, 48, 26, 4, red);
                // The hose starts at x 36, the pump body's right edge (16 + 20), so moving the
                // body means moving this point too.
                c.Path(3, red, new Vector2(36, 22), new Vector2(44, 26), new Vector2(44, 40), new Vector2(48, 40), new Vector2(48, 20));
                break;
            case "Shop":
                var pink = Hex(0xFF5FA2);
                c.Poly(pink, new Vector2(17, 24), new Vector2(47, 24), new Vector2(50, 50), new Vector2(14, 50));
                c.Arc(32, 24, 8, MathF.PI, MathF.Tau, 3, pink);
                break;
            case "Hospital":
                var hr = Hex(0xFF4757);
                // Both bars are centred on (32, 32), the middle of the badge.
                c.RoundRect(26, 14, 12, 36, 2, hr); c.RoundRect(14, 26, 36, 12, 2, hr);
                break;
            case "Pizza":
                c.Poly(Hex(0xF2C57C), new Vector2(14, 18), new Vector2(50, 18), new Vector2(32, 52));
                c.RoundRect(12, 14, 40, 7, 3.5f, Hex(0xC98A3C));
                // The cheese starts at y 21, where the crust bar ends, and its tip stops 4 pixels
                // above the dough's, leaving a rim.
                c.Poly(Hex(0xFFD34E), new Vector2(17, 21), new Vector2(47, 21), new Vector2(32, 48));
                c.Circle(26, 27, 3.2f, Hex(0xD8413C)); c.Circle(37, 28, 3.2f, Hex(0xD8413C)); c.Circle(32, 38, 3, Hex(0xD8413C));
                break;
            case "Restaurant":
                var grey = Hex(0x4A4F5E);
                c.RoundRect(22, 30, 4, 22, 2, grey);
                // The tines start at x 17.5, 22 and 26.5 and end at y 26, two pixels inside the
                // piece that joins them from y 24.
                for (int i = 0; i < 3; i++) c.RoundRect(17.5f + i * 4.5f, 12, 2.5f, 14, 1.2f, grey);
                c.RoundRect(17, 24, 14, 8, 3, grey);
                c.Poly(grey, new Vector2(38, 12), new Vector2(44, 14), new Vector2(44, 34), new Vector2(38, 34));
                c.RoundRect(38, 32, 4, 20, 2, grey);
                break;
            case "Store":
                var teal = Hex(0x14A89A);
                c.Rect(16, 28, 32, 22, Hex(0xBFE7E2));
                // Four stripes of 9 cover x 14 to 50 and overhang the wall (16 to 48) by 2 on each
                // side. They end at y 29, which hides the wall's top edge at 28.
                for (int i = 0; i < 4; i++) c.RoundRect(14 + i * 9, 18, 9, 11, 3, i % 2 == 0 ? teal : Hex(0x7FD6CB));
                c.Rect(27, 36, 10, 14, teal);
                c.Rect(18, 34, 6, 6, teal); c.Rect(40, 34, 6, 6, teal);
                break;
            case "Station":
                var navy = Hex(0x2A3550);
                // The parts mirror each other about x = 32, as the lamps at 24 and 40 do, so a
                // change on one side needs its match on the other.
                c.RoundRect(18, 12, 28, 32, 7, navy);
                c.RoundRect(22, 17, 20, 11, 2, Hex(0x9DB4E0));
                c.Circle(24, 37, 2.5f, Hex(0xFFE07A)); c.Circle(40, 37, 2.5f, Hex(0xFFE07A));
                c.Line(22, 46, 18, 53, 3, navy); c.Line(42, 46, 46, 53, 3, navy);
                break;
        }
    }
}
