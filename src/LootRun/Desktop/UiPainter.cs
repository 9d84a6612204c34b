using System.Numerics;
using Raylib_cs;
using LootRun.Engine;
using EColor = LootRun.Engine.Color;
using Image = LootRun.Engine.Image;

namespace LootRun.Desktop;

/// <summary>Draws every canvas in screen space: in sort order, each tree in order (parents under
/// children, earlier siblings under later ones), active objects only.</summary>
internal static class UiPainter
{
    private static float scale;
    private static Vector2 origin;
    private static Vector2 offset;
    private static Matrix3x2 matrix;
    private static Canvas? canvas;
    private static float textScale = 1f;
    private static Texture2D? texture;
    private static UiSystem? uiSystem;

    /// <summary>Finds every UI object's parts and makes every text's layout, shown or not (a
    /// scene's build): a panel first shown in play then makes nothing to be drawn.</summary>
    public static void Prepare(Runtime runtime)
    {
        var canvases = runtime.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++) Prepare(canvases[i].Object);
    }

    private static void Prepare(SceneObject o)
    {
        var parts = UiParts.Of(o);
        if (parts.Graphic is Text) parts.Layout ??= TextLayout.Reserved();
        for (int i = 0; i < o.ChildCount; i++) Prepare(o.GetChild(i));
    }

    public static void Draw(Runtime runtime)
    {
        var canvases = runtime.Ui.Canvases;
        textScale = runtime.Preferences.TextScale;
        uiSystem = runtime.Ui;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsLive) continue;
            scale = c.Scale;
            origin = c.Origin;
            if (c.WorldSpace && OffScreen(origin, c.ReferenceWidth * scale, c.ReferenceHeight * scale, runtime.Device.ScreenWidth, runtime.Device.ScreenHeight)
                || c.IsNested) continue;
            canvas = c;
            DrawObject(c.Object, c.ReferenceRect, Matrix3x2.Identity);
        }
        offset = Vector2.Zero;
        canvas = null;
    }

    /// <summary>Whether a world-space canvas (a map label, a shop's ring) at this screen place and size
    /// draws nothing on screen: its area grown by its own size on every side, room for what its children draw beyond it (a name
    /// wider than its plate, outlines, shadows), lies wholly off the screen. Most of a level's labels
    /// are off screen, each a walk and several draws.</summary>
    internal static bool OffScreen(Vector2 topLeft, float width, float height, int screenWidth, int screenHeight)
    {
        float margin = MathF.Max(width, height);
        return topLeft.X + width + margin < 0 || topLeft.Y + height + margin < 0
            || topLeft.X - margin > screenWidth || topLeft.Y - margin > screenHeight;
    }

    private static void DrawObject(SceneObject o, RectF parentRect, Matrix3x2 parentMatrix)
    {
        if (!o.ActiveSelf) return;
        var parts = UiParts.Of(o);
        // A panel opened over this one hides it, words and all.
        if (parts.Modal is { } modal && !uiSystem!.IsDrawn(modal)) return;
        var rect = parentRect;
        var m = parentMatrix;
        var ui = parts.Rect;
        if (ui != null && parts.Canvas is not { IsNested: false })
        {
            rect = ui.Resolve(parentRect);
            m = ui.LocalTransform(rect) * parentMatrix;
        }
        var g = parts.Graphic;
        if (g != null && g.Enabled) DrawGraphic(parts, g, canvas!.DrawRect(rect, g), m);
        var mask = parts.Mask;
        if (mask == null || !mask.Enabled)
        {
            for (int i = 0; i < o.ChildCount; i++) DrawObject(o.GetChild(i), rect, m);
            return;
        }
        var outer = clip;
        clip = Intersect(outer, ScreenBounds(rect, m));
        if (clip.Width > 0 && clip.Height > 0)
        {
            Clip(clip);
            for (int i = 0; i < o.ChildCount; i++) DrawObject(o.GetChild(i), rect, m);
        }
        clip = outer;
        Clip(clip);
    }

    // ----- masks: a scissor rectangle in screen pixels, the whole screen when none -----

    // NoClip first: static fields start in the order written.
    private static readonly RectF NoClip = new(-1e6f, -1e6f, 2e6f, 2e6f);
    /// <summary>
    /// The clip in force. The unmasked state is recognised by equality with NoClip, so it has to be
    /// restored as that exact value.
    /// </summary>
    private static RectF clip = NoClip;

    /// <summary>Where the game's frame sits in the window: masks are in window pixels.</summary>
    public static Vector2 ClipOrigin { get; set; }

    private static void Clip(RectF r)
    {
        // Scissoring draws the batch so far, so only a mask costs a draw call.
        if (r == NoClip) { Raylib.EndScissorMode(); return; }
        int x = (int)MathF.Floor(r.X + ClipOrigin.X), y = (int)MathF.Floor(r.Y + ClipOrigin.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right + ClipOrigin.X) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom + ClipOrigin.Y) - y));
    }

    private static RectF ScreenBounds(RectF rect, Matrix3x2 m)
    {
        // Screen reads the field, so this overwrites it; DrawGraphic sets its own matrix before
        // drawing.
        matrix = m;
        var a = Screen(rect.Min);
        var b = Screen(rect.Max);
        var c = Screen(new Vector2(rect.X, rect.Bottom));
        var d = Screen(new Vector2(rect.Right, rect.Y));
        // All four corners count, since under a rotation any of them can be the outermost. A
        // turned mask therefore clips to its upright bounding box.
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        // Rectangles that do not meet give a zero size, not a negative one, which DrawObject tests
        // for.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static void DrawGraphic(UiParts parts, Graphic g, RectF rect, Matrix3x2 m)
    {
        matrix = m;
        var color = g.Color;
        var button = parts.Button;
        if (button != null && button.Enabled) color = Multiply(color, button.CurrentTint);
        if (color.A <= 0) return;
        // A text is laid out and placed once; its shadow and outline passes draw the same lines moved.
        if (g is Text text && !PlaceText(parts, text, rect)) return;

        var shadow = parts.Shadow;
        if (shadow != null && shadow.Enabled)
        {
            var c = shadow.EffectColor.WithAlpha(shadow.EffectColor.A * color.A);
            offset = shadow.Distance * scale;
            DrawShape(g, rect, c);
        }
        var outline = parts.Outline;
        if (outline != null && outline.Enabled)
        {
            var c = outline.EffectColor.WithAlpha(outline.EffectColor.A * color.A);
            var d = outline.Distance * scale;
            for (int k = 0; k < 4; k++)
            {
                offset = new Vector2((k & 1) == 0 ? d.X : -d.X, (k & 2) == 0 ? d.Y : -d.Y);
                DrawShape(g, rect, c);
            }
        }
        offset = Vector2.Zero;
        DrawShape(g, rect, color);
    }

    private static void DrawShape(Graphic g, RectF rect, EColor color)
    {
        // Other kinds of graphic draw nothing.
        switch (g)
        {
            case Image image: DrawImage(image, rect, color); break;
            case RawImage raw:
                Use(raw.Texture != null ? TextureCache.Get(raw.Texture) : null);
                Quad(rect, new RectF(0, 0, 1, 1), color);
                break;
            case Text text: DrawText(text, rect, color); break;
        }
    }

    // ----- images -----

    private static void DrawImage(Image image, RectF rect, EColor color)
    {
        var sprite = image.Sprite;
        // Without a sprite the image becomes a flat rectangle in its colour.
        Use(sprite != null ? TextureCache.Get(sprite) : null);
        // Applies before the type is considered, so sliced and filled images use the fitted
        // rectangle too.
        if (sprite != null && image.PreserveAspect) rect = FitAspect(rect, sprite.Width / (float)Math.Max(1, sprite.Height));
        var full = new RectF(0, 0, 1, 1);
        switch (image.Type)
        {
            // A sliced image without a sprite or border falls through to the plain quad.
            case ImageType.Sliced when sprite != null && image.SliceBorder > 0:
                DrawSliced(rect, sprite, image.SliceBorder, color);
                break;
            case ImageType.Filled:
                DrawFilled(image, rect, color);
                break;
            default:
                Quad(rect, full, color);
                break;
        }
    }

    private static void DrawFilled(Image image, RectF rect, EColor color)
    {
        float f = image.FillAmount;
        if (f <= 0) return;
        switch (image.Fill)
        {
            case FillMethod.Horizontal:
                // The texture is cropped along with the rectangle, not squeezed: at 0.25 the left
                // quarter shows u from 0 to 0.25.
                Quad(new RectF(rect.X, rect.Y, rect.Width * f, rect.Height), new RectF(0, 0, f, 1), color);
                break;
            case FillMethod.Vertical:
                // Fills from the bottom up: at 0.25 the lowest quarter shows v from 0.75 to 1.
                Quad(new RectF(rect.X, rect.Bottom - rect.Height * f, rect.Width, rect.Height * f), new RectF(0, 1 - f, 1, f), color);
                break;
            default:
                DrawRadial(rect, f, image.FillClockwise, color);
                break;
        }
    }

    /// <summary>A pie from the top: the fan's edge runs along the rectangle, with a vertex at each
    /// corner it passes, so at most six triangles and no cut corners.</summary>
    private static void DrawRadial(RectF rect, float fill, bool clockwise, EColor color)
    {
        float sweep = fill * 360f;
        var c = TriangleBatch.ToScreen(color);
        var center = Screen(rect.Center);
        var centerUv = new Vector2(0.5f, 0.5f);
        // Angles are in degrees from the top, and each pass draws one triangle up to the next
        // corner or the end of the sweep.
        float from = 0;
        while (from < sweep)
        {
            // Corners lie at 45, 135, 225 and 315 degrees. A fill of 0.3 sweeps 108 degrees and
            // takes two triangles, 0 to 45 and 45 to 108.
            float to = MathF.Min(sweep, MathF.Floor((from + 45f) / 90f) * 90f + 45f);
            // Guarantees progress should rounding put the next corner at or before from; otherwise
            // the loop would not end.
            if (to <= from) to = MathF.Min(sweep, from + 90f);
            var a = EdgePoint(from, clockwise);
            var b = EdgePoint(to, clockwise);
            TriangleBatch.Triangle(center, Screen(rect.PointAt(a)), Screen(rect.PointAt(b)), centerUv, a, b, c);
            DrawRecorder.Into?.Triangle(texture, center, Screen(rect.PointAt(a)), Screen(rect.PointAt(b)), centerUv, a, b, c, c, c);
            from = to;
        }
    }

    /// <summary>Where a ray from the centre at an angle from the top meets the edge, as a 0..1 point of the rect.</summary>
    private static Vector2 EdgePoint(float degrees, bool clockwise)
    {
        float r = degrees * Angles.DegToRad;
        float x = MathF.Sin(r) * (clockwise ? 1 : -1), y = -MathF.Cos(r);
        // Dividing by the larger component pushes the point out to the edge of the unit square; it
        // cannot be zero for a sine and cosine pair. Clockwise, 45 degrees gives (1, 0), the top
        // right corner, whatever the rectangle's proportions.
        float k = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(0.5f + 0.5f * x / k, 0.5f + 0.5f * y / k);
    }

    /// <summary>Nine quads: the corners keep the border's size in canvas units, the edges and middle stretch.
    /// As one library call when it draws the same pieces: a whole number of texels per border, room for
    /// both borders, and a transform that does not mirror.</summary>
    private static void DrawSliced(RectF rect, Sprite sprite, float border, EColor color)
    {
        // PushCanvasTransform has to be the last condition: it changes the matrix stack, and only
        // this branch pops it.
        if (texture is { } tex && border == MathF.Floor(border) && rect.Width > 2 * border && rect.Height > 2 * border
            && 2 * border <= tex.Width && 2 * border <= tex.Height && tex.Width == sprite.Width && tex.Height == sprite.Height
            && PushCanvasTransform())
        {
            int b = (int)border;
            var info = new NPatchInfo { Source = new Rectangle(0, 0, tex.Width, tex.Height), Left = b, Top = b, Right = b, Bottom = b,
                Layout = NPatchLayout.NinePatch };
            var c = TriangleBatch.ToScreen(color);
            Raylib.DrawTextureNPatch(tex, info, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0, c);
            Rlgl.PopMatrix();
            DrawRecorder.Into?.NPatch(tex, info, ScreenRectangle(rect), c);
            return;
        }
        // In a small rectangle the borders shrink to meet in the middle: width 30 with border 20
        // gives 15 each, and a middle column of zero width that the loop skips.
        float bx = MathF.Min(border, rect.Width * 0.5f), by = MathF.Min(border, rect.Height * 0.5f);
        // Texture borders are fractions of the sprite's size, capped at half so opposite borders
        // do not overlap.
        float ux = MathF.Min(0.5f, border / sprite.Width), uy = MathF.Min(0.5f, border / sprite.Height);
        Span<float> xs = stackalloc float[] { rect.X, rect.X + bx, rect.Right - bx, rect.Right };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + by, rect.Bottom - by, rect.Bottom };
        Span<float> us = stackalloc float[] { 0, ux, 1 - ux, 1 };
        Span<float> vs = stackalloc float[] { 0, uy, 1 - uy, 1 };
        if (DrawRecorder.Into is { } rec && texture is { } t)
        {
            var info = new NPatchInfo { Source = new Rectangle(0, 0, t.Width, t.Height), Left = (int)border, Top = (int)border,
                Right = (int)border, Bottom = (int)border, Layout = NPatchLayout.NinePatch };
            // Recorded once as a whole, which is why the quads below pass record: false.
            rec.NPatch(t, info, ScreenRectangle(rect), TriangleBatch.ToScreen(color));
        }
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
            Quad(new RectF(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]),
                 new RectF(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), color, record: false);
        }
    }

    private static RectF FitAspect(RectF rect, float aspect)
    {
        if (rect.Height <= 0 || aspect <= 0) return rect;
        if (rect.Width / rect.Height > aspect)
        {
            // Too wide: height is kept and width centred. A 200 by 100 rectangle with aspect 1
            // becomes 100 by 100, moved right by 50.
            float w = rect.Height * aspect;
            return new RectF(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new RectF(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>A rectangle with part of the texture (uv in 0..1), or flat: one library call under the
    /// rect's transform, or two triangles where the transform mirrors.</summary>
    private static void Quad(RectF r, RectF uv, EColor color, bool record = true)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var c = TriangleBatch.ToScreen(color);
        if (record) DrawRecorder.Into?.Quad(texture, new Rectangle(uv.X, uv.Y, uv.Width, uv.Height), ScreenRectangle(r), c);
        if (ScreenAligned(r, out var onScreen))
        {
            if (texture is { } t)
            {
                var source = new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height);
                Raylib.DrawTexturePro(t, source, onScreen, Vector2.Zero, 0, c);
            }
            else Raylib.DrawRectangleRec(onScreen, c);
            return;
        }
        if (PushCanvasTransform())
        {
            var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
            if (texture is { } t)
            {
                var source = new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height);
                Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0, c);
            }
            else Raylib.DrawRectangleRec(dest, c);
            Rlgl.PopMatrix();
            return;
        }
        TriangleBatch.Quad(Screen(r.Min), Screen(new Vector2(r.X, r.Bottom)), Screen(r.Max), Screen(new Vector2(r.Right, r.Y)),
            uv.Min, new Vector2(uv.X, uv.Bottom), uv.Max, new Vector2(uv.Right, uv.Y), TriangleBatch.ToScreen(color));
    }

    // ----- text -----

    private static TextLayout? placed;
    private static float placedSize, placedScreenSize, placedDegrees;

    /// <summary>Lays out a text for its rect and finds its size and turn on screen; false when nothing is drawn.</summary>
    private static bool PlaceText(UiParts parts, Text text, RectF rect)
    {
        var value = text.Value;
        if (value.Length == 0 || text.FontSize <= 0) return false;
        // The player's text size; world labels (map names, a shop's ring) keep theirs.
        float size = text.FontSize * (canvas is { WorldSpace: false } ? textScale : 1f);
        float maxWidth = text.Wrap ? rect.Width : 0;
        placed = TextLayout.Of(parts, text, value, size, maxWidth);
        // Layout in canvas units, then through the rect's transform to the screen.
        var xAxis = Vector2.TransformNormal(Vector2.UnitX, matrix);
        var yAxis = Vector2.TransformNormal(new Vector2(0, 1), matrix);
        placedDegrees = MathF.Atan2(xAxis.Y, xAxis.X) / Angles.DegToRad;
        placedScreenSize = size * scale * yAxis.Length();
        placedSize = size;
        return true;
    }

    /// <summary>The placed text's lines, at the current effect offset.</summary>
    private static void DrawText(Text text, RectF rect, EColor color)
    {
        var layout = placed!;
        int lines = layout.Count;
        float size = placedSize;
        var c = TriangleBatch.ToScreen(color);
        float y = rect.Y + (rect.Height - lines * size) * 0.5f;
        for (int line = 0; line < lines; line++, y += size)
        {
            float w = layout.Width(line);
            float x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.Right - w,
                _ => rect.X + (rect.Width - w) * 0.5f,
            };
            UiText.DrawLine(layout.Utf8(line), Screen(new Vector2(x, y)), placedScreenSize, placedDegrees, text.Bold, c);
        }
    }

    // ----- helpers -----

    private static void Use(Texture2D? tex)
    {
        // Needed before any shape is drawn: library calls and the recorder read this field, while
        // fallback triangles use the copy TriangleBatch keeps.
        texture = tex;
        TriangleBatch.Use(tex);
    }

    /// <summary>The screen rectangle around a canvas rectangle drawn through the current transform.</summary>
    private static Rectangle ScreenRectangle(RectF r)
    {
        var b = ScreenBounds(r, matrix);
        return new Rectangle(b.X, b.Y, b.Width, b.Height);
    }

    /// <summary>The screen rectangle whose corners are exactly where the library puts a canvas
    /// rectangle's under <see cref="PushCanvasTransform"/> (each vertex through the pushed matrix, in
    /// the same float sums), for a transform that neither turns nor mirrors: drawn so, it is the same
    /// quad without a matrix pushed, multiplied and popped. False where a corner would not come out
    /// exactly the same (the library adds the width to the left edge).</summary>
    private static bool ScreenAligned(RectF r, out Rectangle screen)
    {
        var m = matrix;
        screen = default;
        if (m.M12 != 0 || m.M21 != 0 || !(m.M11 > 0) || !(m.M22 > 0)) return false;
        float a = m.M11 * scale, d = m.M22 * scale;
        float tx = m.M31 * scale + origin.X + offset.X, ty = m.M32 * scale + origin.Y + offset.Y;
        float x0 = a * r.X + tx, x1 = a * (r.X + r.Width) + tx;
        float y0 = d * r.Y + ty, y1 = d * (r.Y + r.Height) + ty;
        float w = x1 - x0, h = y1 - y0;
        if (x0 + w != x1 || y0 + h != y1) return false;
        screen = new Rectangle(x0, y0, w, h);
        return true;
    }

    /// <summary>Pushes canvas units to screen pixels (the rect's transform, the canvas's scale and origin,
    /// the effect offset) onto the library's matrix stack, so a draw in canvas units is one call. False,
    /// pushing nothing, for a mirroring transform: back-face culling would drop the library's quads.</summary>
    private static unsafe bool PushCanvasTransform()
    {
        var m = matrix;
        // A determinant below zero means mirrored and zero means collapsed to a line; both are
        // refused. On true the caller must call Rlgl.PopMatrix.
        if (m.M11 * m.M22 - m.M12 * m.M21 <= 0) return false;
        float* f = stackalloc float[16];
        // Column by column, with the translation in the last four. It has to agree with Screen, or
        // the library path and the triangle path would put the same shape in different places.
        f[0] = m.M11 * scale; f[1] = m.M12 * scale; f[2] = 0; f[3] = 0;
        f[4] = m.M21 * scale; f[5] = m.M22 * scale; f[6] = 0; f[7] = 0;
        f[8] = 0; f[9] = 0; f[10] = 1; f[11] = 0;
        f[12] = m.M31 * scale + origin.X + offset.X; f[13] = m.M32 * scale + origin.Y + offset.Y; f[14] = 0; f[15] = 1;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(f);
        return true;
    }

    /// <summary>
    /// Matrix first, then scale, then the two pixel shifts. With an identity matrix, scale 2,
    /// origin (5, 0) and no offset, (10, 20) lands at (25, 40).
    /// </summary>
    private static Vector2 Screen(Vector2 canvas) => origin + Vector2.Transform(canvas, matrix) * scale + offset;

    /// <summary>
    /// Alpha is multiplied as well, so a button's tint can fade its graphic.
    /// </summary>
    private static EColor Multiply(EColor a, EColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
