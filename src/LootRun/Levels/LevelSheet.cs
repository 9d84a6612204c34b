/*
 * Compiles the layouts of all levels and draws them as a grid of maps into one picture file. Run
 * checks the arguments, gathers the layouts, opens a hidden window for its graphics context and
 * paints every cell into one off-screen texture, which it then exports. DrawCell asks Extent for
 * the square of the level to show and builds from it the mapping from level units to pixels that
 * its drawing goes through. Area and Arrow take over shapes that need their corners put in order
 * on the screen. Failures are written to stderr and returned as exit codes.
 */
using System.Globalization;
using System.Numerics;
using LootRun.Desktop;
using LootRun.Engine;
using LootRun.Game.Scene;
using LootRun.Game.Levels;
using LootRun.Hosts;
using LootRun.Options;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace LootRun.Levels;

/// <summary><c>lootrun render-levels --out FILE</c>: every level's layout on one sheet, as a plan:
/// roads, the van's circuit with its direction, the streets with their traffic's direction, shops,
/// the police point, road points and the start, each map with its number. Draws in a hidden window
/// (a display is needed; xvfb-run serves).</summary>
public static class LevelSheet
{
    public const string Usage = "Usage: lootrun render-levels --out FILE";
    /// <summary>
    /// The parsed value reaches Run through the action handed to Parse, so the table itself holds
    /// no state between calls.
    /// </summary>
    private static readonly OptionTable<Action<string>> Table = new OptionTable<Action<string>>()
        .Path("--out", "FILE", "the picture to write (PNG)", (set, v) => set(v), need: "a file name");
    private const int Columns = 6;
    /// <summary>
    /// Pixels. Less the margins and the header, the map inside a cell is 372 wide and 352 high.
    /// </summary>
    private const int Cell = 400;
    private const int Margin = 14;
    private const int Header = 34;

    private static readonly Color Paper = new(0xF4, 0xF1, 0xE8, 255);
    private static readonly Color Grass = Palette.Grass.ToRaylib(0.35f);
    private static readonly Color Road = new(0x9A, 0x9E, 0xA8, 255);
    private static readonly Color Circuit = new(0x2E, 0x7D, 0x32, 255);
    private static readonly Color Street = new(0xE0, 0x5A, 0x1F, 255);
    private static readonly Color ShopColor = new(0xF5, 0xB0, 0x2E, 255);
    private static readonly Color PoliceColor = new(0x1F, 0x5F, 0xD6, 255);
    private static readonly Color PointColor = new(0xFF, 0xFF, 0xFF, 255);
    private static readonly Color Ink = Palette.Ink.ToRaylib();

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        string? output = null;
        // A parse error takes precedence; the message about the missing option appears only when
        // parsing itself found nothing wrong.
        string? error = Table.Parse(args, 0, path => output = path) ?? (output == null ? "--out FILE is needed" : null);
        if (error != null)
        {
            stderr.WriteLine("lootrun render-levels: " + error);
            stderr.WriteLine(Usage);
            return Launcher.ExitUsage;
        }
        output = Path.GetFullPath(output!);
        var resources = new ResourceStore(ResourceStore.FindContentRoot());
        var layouts = new List<(int Number, LevelLayout? Layout, string Note)>();
        int designed = LevelLibrary.DesignedLevelCount(resources);
        for (int n = CommandLine.FirstLevel; n <= CommandLine.LastLevel; n++)
        {
            try
            {
                bool own = n <= designed;
                // Numbers past the designed levels wrap round to the first: with 20 designed, 21
                // shows level 1 and 40 shows level 20. The test for zero keeps the remainder from
                // dividing by zero.
                int from = own || designed == 0 ? n : (n - 1) % designed + 1;
                layouts.Add((n, LevelLibrary.Compile(resources, from), own ? "" : $"replays {from}"));
            }
            catch (Exception e) when (e is LevelFormatException or ResourceNotFoundException)
            {
                // A level that cannot be compiled keeps its cell, with the reason as its note, so
                // the other maps stay in place and the sheet is still written. Other exceptions
                // end the run.
                layouts.Add((n, null, e.Message));
            }
        }

        // Division rounded up, so a part-filled last row counts: 13 levels in 6 columns give 18 /
        // 6 = 3 rows.
        int rows = (layouts.Count + Columns - 1) / Columns;
        int width = Columns * Cell, height = rows * Cell;
        // Without a display the window library crashes in its start, before it can say why.
        if (Desktop.DisplayCheck.Problem() is { } noDisplay)
        {
            stderr.WriteLine($"lootrun render-levels: cannot open a window: {noDisplay} (try xvfb-run)");
            return Launcher.ExitFailed;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags take effect only when set before InitWindow. The window's own size does not
        // matter, since the sheet is drawn into a texture of its own size.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 240, "Loot Run levels");
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("lootrun render-levels: cannot open a window (is a display available? try xvfb-run)");
            return Launcher.ExitFailed;
        }
        try
        {
            Fonts.Load(resources.Root);
            var target = Raylib.LoadRenderTexture(width, height);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Paper);
            for (int i = 0; i < layouts.Count; i++)
            {
                // Cells fill left to right, then down: index 7 lands in the second column of the
                // second row, at (400, 400).
                var origin = new Vector2(i % Columns * Cell, i / Columns * Cell);
                DrawCell(layouts[i].Number, layouts[i].Layout, layouts[i].Note, origin);
            }
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // A render texture is read back with its bottom row first, so without the flip the
            // sheet would come out upside down.
            Raylib.ImageFlipVertical(ref image);
            var dir = Path.GetDirectoryName(output);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The result is only looked at after the image, the texture and the fonts are
            // released, so a failed write frees them too, while the window is still open.
            bool ok = Raylib.ExportImage(image, output);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            Fonts.Unload();
            if (!ok)
            {
                stderr.WriteLine($"lootrun render-levels: cannot write '{output}'");
                return Launcher.ExitFailed;
            }
            stdout.WriteLine($"render-levels: {layouts.Count} levels on {width}x{height} in {output}");
            return Launcher.ExitOk;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Later shapes cover earlier ones, so the order runs from ground to roads to markers. With no
    /// layout, only the frame, the number and the note are drawn.
    /// </summary>
    private static void DrawCell(int number, LevelLayout? layout, string note, Vector2 origin)
    {
        var inner = new Rectangle(origin.X + Margin, origin.Y + Header, Cell - 2 * Margin, Cell - Header - Margin);
        Raylib.DrawRectangleRec(inner, Grass);
        Raylib.DrawRectangleLinesEx(inner, 1, Ink);
        string title = layout == null ? "" : layout.Title;
        Fonts.Draw(number.ToString(CultureInfo.InvariantCulture), new Vector2(origin.X + Margin, origin.Y + 4), 28, Ink, bold: true);
        Fonts.Draw(title + (note.Length > 0 ? $"  ({note})" : ""), new Vector2(origin.X + Margin + 44, origin.Y + 11), 17, Ink);
        if (layout == null) return;

        var (min, max) = Extent(layout);
        float scale = MathF.Min(inner.Width / (max.X - min.X), inner.Height / (max.Y - min.Y));
        var centre = new Vector2(inner.X + inner.Width / 2, inner.Y + inner.Height / 2);
        var mid = (min + max) / 2;
        // Puts the middle of the extent at the middle of the cell. Level y grows upwards and
        // screen y downwards, hence the minus: at 4 pixels a unit, a point 10 units above the
        // middle is drawn 40 pixels higher.
        Vector2 S(Vector2 w) => new(centre.X + (w.X - mid.X) * scale, centre.Y - (w.Y - mid.Y) * scale);

        foreach (var a in layout.Parks) Area(a, S, Palette.Park.ToRaylib());
        foreach (var a in layout.Water) Area(a, S, Palette.Water.ToRaylib());
        foreach (var s in layout.Strips)
        {
            var d = Headings.Dir(s.Heading);
            // Half the length along the street plus one unit sideways, so centre minus and plus
            // this are opposite corners of a street 2 units wide. That holds only for streets
            // along an axis. The corners may swap on screen, so the rectangle is built from
            // minimum and absolute difference.
            var half = d * (s.Length / 2) + Headings.Right(d) * 1f;
            var p = S(s.Center - half);
            var q = S(s.Center + half);
            Raylib.DrawRectangleRec(new Rectangle(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Abs(q.X - p.X), MathF.Abs(q.Y - p.Y)), Road);
        }
        foreach (var arc in layout.Arcs)
        {
            var (a, b) = ShapeMath.ScreenArc(arc.StartAngle, arc.EndAngle, 0);
            Raylib.DrawRing(S(arc.Center), arc.InnerRadius * scale, arc.OuterRadius * scale, a, b, 24, Road);
        }

        // The van's circuit: its lane, with arrows in the driving direction.
        var c = layout.Circuit;
        for (int i = 0; i < c.Count; i++)
        {
            var a = c[i];
            // The remainder joins the last point back to the first, closing the loop.
            var b = c[(i + 1) % c.Count];
            Raylib.DrawLineEx(S(a), S(b), 2f, Circuit);
            float len = Vector2.Distance(a, b);
            var d = Headings.Unit(b - a);
            // Arrows stand every 10 units and keep clear of the corners: a 30-unit leg gets them
            // at 8 and 18, a leg of 12 or less gets none. The second point only gives the
            // direction; the size is in pixels.
            for (float t = 8; t < len - 4; t += 10) Arrow(S(a + d * t), S(a + d * (t + 1)), 7, Circuit);
        }
        // Traffic: an arrow at each spawner along its lane.
        foreach (var sp in layout.Spawners)
        {
            var d = Headings.Dir(sp.Heading);
            Raylib.DrawLineEx(S(sp.Position), S(sp.Position + d * 4), 3f, Street);
            Arrow(S(sp.Position + d * 4), S(sp.Position + d * 5), 10, Street);
        }
        foreach (var rp in layout.RoadPoints)
        {
            Raylib.DrawCircleV(S(rp.Position), 3.2f, PointColor);
            Raylib.DrawCircleLinesV(S(rp.Position), 3.2f, Ink);
        }
        foreach (var shop in layout.Shops)
        {
            var b = S(shop.BuildingPosition);
            // Half the side of a building, 2 units, so it scales with the map, while the marker
            // dots keep a fixed pixel size.
            float h = 2f * scale;
            Raylib.DrawRectangleRec(new Rectangle(b.X - h, b.Y - h, 2 * h, 2 * h), ShopColor);
            Raylib.DrawRectangleLinesEx(new Rectangle(b.X - h, b.Y - h, 2 * h, 2 * h), 1.5f, Ink);
            Fonts.Draw("$", b - new Vector2(5, 9), 18, Ink, bold: true);
            Raylib.DrawCircleV(S(shop.MarkerPosition), 4f, ShopColor);
            Raylib.DrawCircleLinesV(S(shop.MarkerPosition), 4f, Ink);
        }
        var police = S(layout.PolicePoint.Position);
        Raylib.DrawCircleV(police, 9, PoliceColor);
        Fonts.Draw("P", police - new Vector2(5.5f, 9.5f), 17, Color.White, bold: true);
        var start = Headings.Dir(layout.StartHeading);
        // The start is the origin of the level's coordinates; the layout supplies only its
        // heading.
        Raylib.DrawCircleV(S(Vector2.Zero), 8, Color.White);
        Arrow(S(start * 0.6f), S(start * 1.6f), 13, Ink);
    }

    /// <summary>What the map covers: the circuit, every street, park and water, with room for the
    /// buildings. A river beside the town must stay on its own map, not spill onto the next one.</summary>
    internal static (Vector2 Min, Vector2 Max) Extent(LevelLayout layout)
    {
        // Aggregate without a seed throws on an empty sequence, so the circuit needs at least one
        // point.
        var min = layout.Circuit.Aggregate(Vector2.Min);
        var max = layout.Circuit.Aggregate(Vector2.Max);
        foreach (var s in layout.Strips)
        {
            var d = Headings.Dir(s.Heading) * (s.Length / 2);
            min = Vector2.Min(min, Vector2.Min(s.Center - d, s.Center + d));
            max = Vector2.Max(max, Vector2.Max(s.Center - d, s.Center + d));
        }
        foreach (var shop in layout.Shops)
        {
            min = Vector2.Min(min, shop.BuildingPosition);
            max = Vector2.Max(max, shop.BuildingPosition);
        }
        foreach (var area in layout.Parks.Concat(layout.Water))
        {
            min = Vector2.Min(min, Vector2.Min(area.Min, area.Max));
            max = Vector2.Max(max, Vector2.Max(area.Min, area.Max));
        }
        // Also keeps the side at 8 units or more, so the scale in DrawCell never divides by zero.
        var pad = new Vector2(4);
        min -= pad;
        max += pad;
        // Square, so every map keeps its proportions.
        var size = max - min;
        // The shorter direction grows evenly about the middle: (-4, -4) to (44, 24) becomes (-4,
        // -14) to (44, 34).
        float side = MathF.Max(size.X, size.Y);
        var mid = (min + max) / 2;
        return (mid - new Vector2(side / 2), mid + new Vector2(side / 2));
    }

    private static void Area(Game.Levels.Area a, Func<Vector2, Vector2> s, Color color)
    {
        var p = s(a.Min);
        var q = s(a.Max);
        Raylib.DrawRectangleRec(new Rectangle(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Abs(q.X - p.X), MathF.Abs(q.Y - p.Y)), color);
    }

    /// <summary>A filled arrow head at tip, pointing away from tail.</summary>
    private static void Arrow(Vector2 tail, Vector2 tip, float size, Color color)
    {
        // Tail and tip must differ, or the normalised direction is not a number. Both are screen
        // points; a size of 10 gives a head 10 pixels long and 11 wide at its base.
        var d = Vector2.Normalize(tip - tail);
        var n = new Vector2(-d.Y, d.X);
        var a = tip;
        var b = tip - d * size + n * size * 0.55f;
        var c = tip - d * size - n * size * 0.55f;
        // The window library fills triangles given counter-clockwise on screen.
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }
}
