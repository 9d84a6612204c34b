using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LootRun.ContentGen;

/// <summary>A CPU image drawn at a multiple of its final size and shrunk on save, so edges come out
/// smooth. Coordinates and sizes are in final pixels. Raylib's shape calls overwrite pixels rather than
/// blend, so anything translucent or cut out is drawn on a <see cref="Layer"/> and composed.</summary>
public sealed class Canvas : IDisposable
{
    /// <summary>
    /// Raylib's calls take this struct by ref and some replace its pixel buffer, so it cannot be
    /// readonly. The buffer lies outside the garbage collector and is freed only by Dispose.
    /// </summary>
    private Image img;

    public Canvas(int width, int height, int scale = 4)
    {
        if (width <= 0 || height <= 0 || scale <= 0) throw new ArgumentException("canvas size and scale must be positive");
        W = width;
        H = height;
        S = scale;
        img = GenImageColor(width * scale, height * scale, Color.Blank);
    }

    public int W { get; }
    public int H { get; }
    public int S { get; }

    /// <summary>
    /// Passing the same three values is what makes the layer pass the check in Compose. The caller
    /// disposes it.
    /// </summary>
    public Canvas Layer() => new(W, H, S);

    private Vector2 P(float x, float y) => new(x * S, y * S);

    /// <summary>
    /// Radii are whole pixels of the enlarged image and at least 1, so a tiny circle still leaves a
    /// dot: 0.1 at scale 2 rounds to 0 and becomes 1.
    /// </summary>
    private int R(float r) => Math.Max(1, (int)MathF.Round(r * S));

    public void Rect(float x, float y, float w, float h, Color c)
    {
        if (w <= 0 || h <= 0) return;
        // Position and size are rounded separately, so touching rectangles with fractional edges
        // can overlap by one enlarged pixel: at scale 2, x = 22.8 with w = 22.8 ends at 92, while
        // a neighbour at 45.6 starts at 91.
        ImageDrawRectangleRec(ref img, new Rectangle(MathF.Round(x * S), MathF.Round(y * S), MathF.Round(w * S), MathF.Round(h * S)), c);
    }

    public void Circle(float cx, float cy, float r, Color c)
    {
        if (r <= 0) return;
        ImageDrawCircleV(ref img, P(cx, cy), R(r), c);
    }

    public void RoundRect(float x, float y, float w, float h, float r, Color c)
    {
        // The radius is cut to half the shorter side, so a large one gives a pill shape. A
        // negative size ends up with radius 0 and goes to Rect, which draws nothing.
        r = MathF.Max(0, MathF.Min(r, MathF.Min(w, h) / 2));
        if (r < 0.3f) { Rect(x, y, w, h, c); return; }
        // Two crossing rectangles and four corner circles make the shape. They overlap, but as
        // pixels are overwritten a translucent colour does not build up there.
        Rect(x + r, y, w - 2 * r, h, c);
        Rect(x, y + r, w, h - 2 * r, c);
        Circle(x + r, y + r, r, c);
        Circle(x + w - r, y + r, r, c);
        Circle(x + r, y + h - r, r, c);
        Circle(x + w - r, y + h - r, r, c);
    }

    /// <summary>A rounded rectangle with the house outline drawn outside its edge.</summary>
    public void RoundRectOutlined(float x, float y, float w, float h, float r, Color fill, Color outline, float t)
    {
        // The radius grows by t as well, which keeps the outline equally wide round the corners.
        // The fill must come second, since the outline is a full shape and not a ring.
        RoundRect(x - t, y - t, w + 2 * t, h + 2 * t, r + t, outline);
        RoundRect(x, y, w, h, r, fill);
    }

    /// <summary>Clears everything outside a rounded rectangle, so a layer drawn freely ends at its edge.</summary>
    public void ClearOutsideRoundRect(float x, float y, float w, float h, float r)
    {
        Rect(-1, -1, W + 2, y + 1, Color.Blank);
        Rect(-1, y + h, W + 2, H - y - h + 1, Color.Blank);
        Rect(-1, -1, x + 1, H + 2, Color.Blank);
        Rect(x + w, -1, W - x - w + 1, H + 2, Color.Blank);
        // Each corner: the square's corner point and the arc's quarter, as one polygon.
        foreach (var (corner, centre, start) in new[]
                 {
                     (new Vector2(x, y), new Vector2(x + r, y + r), MathF.PI),
                     (new Vector2(x + w, y), new Vector2(x + w - r, y + r), MathF.PI * 1.5f),
                     (new Vector2(x + w, y + h), new Vector2(x + w - r, y + h - r), 0f),
                     (new Vector2(x, y + h), new Vector2(x + r, y + h - r), MathF.PI * 0.5f),
                 })
        {
            var pts = new List<Vector2> { corner };
            for (int i = 0; i <= 24; i++)
            {
                float a = start + i * (MathF.PI / 2) / 24;
                pts.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
            Poly(Color.Blank, pts.ToArray());
        }
    }

    public void CircleOutlined(float cx, float cy, float r, Color fill, Color outline, float t)
    {
        Circle(cx, cy, r + t, outline);
        Circle(cx, cy, r, fill);
    }

    /// <summary>A filled polygon (even-odd rule, any winding), filled row by row at the canvas's
    /// own resolution; triangle fans leave their shared edges unpainted.</summary>
    public void Poly(Color c, params Vector2[] pts)
    {
        if (pts.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pts) { minY = MathF.Min(minY, p.Y * S); maxY = MathF.Max(maxY, p.Y * S); }
        // Rows are clipped to the image, so points may lie above or below it.
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(H * S - 1, (int)MathF.Ceiling(maxY));
        var xs = new List<float>(8);
        for (int y = y0; y <= y1; y++)
        {
            float sy = y + 0.5f;
            xs.Clear();
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i] * S;
                var b = pts[(i + 1) % pts.Length] * S;
                // An end exactly on the sample line counts as above it, the other must be strictly
                // below. A corner the outline passes through on that line is thus counted once and
                // crossings come in pairs. A horizontal edge never qualifies, which also keeps the
                // division from hitting zero.
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    xs.Add(a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            xs.Sort();
            // Sorted crossings are filled in pairs: 10, 20, 30 and 40 paint 10 to 20 and 30 to 40
            // and leave the gap between as a hole.
            for (int k = 0; k + 1 < xs.Count; k += 2)
            {
                int xa = (int)MathF.Round(xs[k]), xb = (int)MathF.Round(xs[k + 1]);
                if (xb > xa) ImageDrawRectangle(ref img, xa, y, xb - xa, 1, c);
            }
        }
    }

    public void Tri(float x1, float y1, float x2, float y2, float x3, float y3, Color c) =>
        Poly(c, new Vector2(x1, y1), new Vector2(x2, y2), new Vector2(x3, y3));

    public void Ellipse(float cx, float cy, float rx, float ry, Color c, float rotation = 0)
    {
        const int n = 72;
        var pts = new Vector2[n];
        float cs = MathF.Cos(rotation), sn = MathF.Sin(rotation);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float ex = MathF.Cos(a) * rx, ey = MathF.Sin(a) * ry;
            pts[i] = new Vector2(cx + ex * cs - ey * sn, cy + ex * sn + ey * cs);
        }
        Poly(c, pts);
    }

    /// <summary>A thick line with round caps.</summary>
    public void Line(float x1, float y1, float x2, float y2, float t, Color c, bool roundCaps = true)
    {
        var a = new Vector2(x1, y1);
        var b = new Vector2(x2, y2);
        var d = b - a;
        // Normalizing a zero vector would give NaN corners, so ends less than 0.001 apart become a
        // dot, whatever roundCaps says.
        if (d.LengthSquared() < 1e-6f) { Circle(x1, y1, t / 2, c); return; }
        // n is the direction turned by a quarter and cut to half the thickness. From (0, 0) to
        // (10, 0) with t = 4 it is (0, 2), and the corners lie at y = 2 and y = -2.
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (t / 2);
        Poly(c, a + n, b + n, b - n, a - n);
        if (roundCaps)
        {
            Circle(x1, y1, t / 2, c);
            Circle(x2, y2, t / 2, c);
        }
    }

    /// <summary>An open polyline of round-capped segments.</summary>
    public void Path(float t, Color c, params Vector2[] pts)
    {
        for (int i = 0; i + 1 < pts.Length; i++) Line(pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, t, c);
    }

    /// <summary>An arc stroke from angle a0 to a1 (radians, 0 = right, clockwise on screen).</summary>
    public void Arc(float cx, float cy, float r, float a0, float a1, float t, Color c)
    {
        // One segment for about 2 px of arc, at least 8: a full turn at radius 14 is 88 px long
        // and gets 43. The round caps of Line close the joints.
        int n = Math.Max(8, (int)(MathF.Abs(a1 - a0) * r / 2));
        var prev = new Vector2(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r);
        for (int i = 1; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            var p = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            Line(prev.X, prev.Y, p.X, p.Y, t, c);
            prev = p;
        }
    }

    /// <summary>A star with the given number of points, first point straight up.</summary>
    public void Star(float cx, float cy, float rOuter, float rInner, int points, Color c)
    {
        // Each point is a kite of tip, centre and two inner corners half a step to either side, 36
        // degrees for a star of five. Neighbouring kites share an inner corner, so the star
        // closes.
        for (int i = 0; i < points; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / points;
            float b = a + MathF.PI / points;
            float b2 = a - MathF.PI / points;
            var tip = new Vector2(cx + MathF.Cos(a) * rOuter, cy + MathF.Sin(a) * rOuter);
            var l = new Vector2(cx + MathF.Cos(b) * rInner, cy + MathF.Sin(b) * rInner);
            var r = new Vector2(cx + MathF.Cos(b2) * rInner, cy + MathF.Sin(b2) * rInner);
            Poly(c, tip, l, new Vector2(cx, cy), r);
        }
    }

    public void Text(Font font, string text, float x, float y, float size, Color c, float spacing = 0)
    {
        ImageDrawTextEx(ref img, font, text, P(x, y), (int)MathF.Round(size * S), spacing * S, c);
    }

    /// <summary>Text size in final pixels for a font loaded at this canvas's scale.</summary>
    public Vector2 Measure(Font font, string text, float size, float spacing = 0) =>
        MeasureTextEx(font, text, MathF.Round(size * S), spacing * S) / S;

    public void TextCentered(Font font, string text, float cx, float cy, float size, Color c, float spacing = 0)
    {
        var m = Measure(font, text, size, spacing);
        Text(font, text, cx - m.X / 2, cy - m.Y / 2, size, c, spacing);
    }

    /// <summary>Text centred on a point and turned about it; degrees counter-clockwise as seen.</summary>
    public void TextRotated(Font font, string text, float cx, float cy, float size, Color c, float degrees, float spacing = 0)
    {
        var label = ImageTextEx(font, text, MathF.Round(size * S), spacing * S, c);
        // ImageRotate turns clockwise by whole degrees, hence the changed sign and the rounding:
        // 12.4 becomes -12.
        int turn = (int)MathF.Round(-degrees) % 360;
        if (turn != 0) ImageRotate(ref label, turn);
        var src = new Rectangle(0, 0, label.Width, label.Height);
        // Rotation makes the label image larger, so its size is read only now; half of the new
        // size keeps the centre on the given point.
        var dst = new Rectangle(cx * S - label.Width / 2f, cy * S - label.Height / 2f, label.Width, label.Height);
        ImageDraw(ref img, label, src, dst, Color.White);
        UnloadImage(label);
    }

    public void Blur(float radius) => ImageBlurGaussian(ref img, Math.Max(1, (int)(radius * S)));

    /// <summary>Blends a layer over this canvas, scaled by an overall opacity.</summary>
    public void Compose(Canvas layer, float opacity = 1f, float dx = 0, float dy = 0)
    {
        if (layer.S != S || layer.W != W || layer.H != H) throw new ArgumentException("layers must match the canvas");
        var full = new Rectangle(0, 0, W * S, H * S);
        var dst = new Rectangle(dx * S, dy * S, W * S, H * S);
        // The opacity goes into the tint's alpha, which scales the layer's own alpha: 0.35 becomes
        // 89 of 255.
        ImageDraw(ref img, layer.img, full, dst, new Color(255, 255, 255, (int)MathF.Round(Math.Clamp(opacity, 0, 1) * 255)));
    }

    /// <summary>Draws a finished (already shrunk) image into a rectangle, for contact sheets.</summary>
    public void DrawImage(Image src, float x, float y)
    {
        // The picture is enlarged by S here so that shrinking the canvas brings it back to its own
        // size.
        ImageDraw(ref img, src, new Rectangle(0, 0, src.Width, src.Height), new Rectangle(x * S, y * S, src.Width * S, src.Height * S), Color.White);
    }

    /// <summary>Blends another canvas's full-resolution picture over this one, turned by whole degrees
    /// (clockwise as seen) about its centre and scaled so that it stands <paramref name="height"/> final
    /// pixels tall before the turn, centred at (cx, cy).</summary>
    public void Stamp(Canvas src, float cx, float cy, float height, int degrees)
    {
        var copy = ImageCopy(src.img);
        float k = height * S / copy.Height;
        ImageResize(ref copy, Math.Max(1, (int)MathF.Round(copy.Width * k)), Math.Max(1, (int)MathF.Round(copy.Height * k)));
        if (degrees % 360 != 0) ImageRotate(ref copy, degrees);
        var from = new Rectangle(0, 0, copy.Width, copy.Height);
        ImageDraw(ref img, copy, from, new Rectangle(cx * S - copy.Width / 2f, cy * S - copy.Height / 2f, copy.Width, copy.Height), Color.White);
        UnloadImage(copy);
    }

    public Image Shrunk() => ShrunkTo(W, H);

    /// <summary>The picture at another final size (a square canvas saved as every size of an icon).</summary>
    public Image ShrunkTo(int width, int height)
    {
        var copy = ImageCopy(img);
        if (copy.Width != width || copy.Height != height) ImageResize(ref copy, width, height);
        return copy;
    }

    public void Save(string path, int width, int height)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        var copy = ShrunkTo(width, height);
        if (!ExportImage(copy, path)) { UnloadImage(copy); throw new IOException("could not write " + path); }
        UnloadImage(copy);
    }

    public void Save(string path) => Save(path, W, H);

    public void Dispose() => UnloadImage(img);
}
