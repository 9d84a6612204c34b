/*
 * Paints the world in one pass: Draw has Collect gather what is worth painting, takes the sorted
 * order and issues the draws, shapes and sprites interleaved. An order entry carries a sprite flag
 * and an index into the runtime's shape or sprite list, so those lists must stay unchanged from
 * Collect to the end of the loop. Each draw given to the library is repeated to DrawRecorder.Into
 * when one is set, with the same values, so the two calls have to be changed together. The static
 * helpers need no painter: WatchScreen fills its buttons through FillRoundedRect.
 */
using System.Numerics;
using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>Draws the world's shapes and sprites merged in one depth order, skipping what the
/// camera cannot see, each in the camera's light. The order's buffers are reused, so a steady frame
/// allocates nothing.</summary>
internal sealed class WorldPainter
{
    private readonly DrawOrder order = new();

    /// <summary>
    /// Counts the drawables that passed culling in the last Draw, including a sprite then skipped
    /// because its texture id is 0.
    /// </summary>
    public int LastDrawn { get; private set; }

    public void Draw(Runtime runtime, Camera camera)
    {
        var view = camera.View;
        var light = camera.Tint;
        Collect(runtime.Drawables, view);
        var sorted = order.Sorted();
        var shapes = runtime.Drawables.Shapes;
        var sprites = runtime.Drawables.Sprites;
        for (int i = 0; i < sorted.Length; i++)
        {
            ref readonly var it = ref sorted[i];
            if (it.IsSprite) DrawSprite(sprites[it.Index], view, light);
            else DrawShape(shapes[it.Index], view, light);
        }
        LastDrawn = sorted.Length;
    }

    /// <summary>The live, visible drawables in list order. Each object's pose and scale are read
    /// once (the culling circle as <see cref="CameraView.IsVisible(SpriteRenderer)"/> and
    /// <see cref="ShapeRenderer.BoundingRadius"/> work it out, the same sums).</summary>
    private void Collect(Drawables d, in CameraView view)
    {
        order.Clear();
        var shapes = d.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.IsLive || s.Color.A <= 0) continue;
            var o = s.Object;
            var p = o.Position;
            var scale = o.LossyScale;
            // The larger axis keeps the circle big enough under uneven scale, and the absolute
            // value under mirroring: a scale of (-2, 1) gives 2.
            float most = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            // Half the diagonal covers a rectangle at any rotation, so the angle is not needed: 3
            // by 4 at scale 1 gives 2.5.
            float radius = s.Kind == ShapeKind.Rect
                ? 0.5f * MathF.Sqrt(s.Width * s.Width + s.Height * s.Height) * most
                : s.OuterRadius * most;
            if (!view.IsVisible(new Vector2(p.X, p.Y), radius)) continue;
            // The index is the place in the full list, not among the survivors, because Draw looks
            // it up there.
            order.Add(false, i, s.Depth, p.Z);
        }
        var sprites = d.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            // The null test comes first because DrawSpriteAt takes the sprite as present; its
            // other callers must make sure of that themselves.
            if (s.Sprite == null || !s.IsLive || s.Color.A <= 0) continue;
            var o = s.Object;
            var p = o.Position;
            var scale = o.LossyScale;
            // 1.42 is just above the square root of 2, so half the longer side times it is never
            // less than half the diagonal: 4 by 4 gives 2.84 against about 2.83.
            float radius = 0.5f * MathF.Max(s.DrawWidth * MathF.Abs(scale.X), s.DrawHeight * MathF.Abs(scale.Y)) * 1.42f;
            if (!view.IsVisible(new Vector2(p.X, p.Y), radius)) continue;
            order.Add(true, i, s.Depth, p.Z);
        }
    }

    private static void DrawSprite(SpriteRenderer r, in CameraView view, LootRun.Engine.Color light) =>
        DrawSpriteAt(r, view, r.Object.Position2, r.Object.Rotation, r.Color.Lit(light).ToRaylib());

    /// <summary>A renderer's sprite, at its size and scale, drawn at another place and angle (degrees) in another colour.</summary>
    public static void DrawSpriteAt(SpriteRenderer r, in CameraView view, Vector2 place, float rotation, Raylib_cs.Color color)
    {
        var tex = TextureCache.Get(r.Sprite!);
        if (tex.Id == 0) return;
        var o = r.Object;
        var scale = o.LossyScale;
        float ppu = view.PixelsPerUnit;
        float w = r.DrawWidth * MathF.Abs(scale.X) * ppu;
        float h = r.DrawHeight * MathF.Abs(scale.Y) * ppu;
        // A flip and a negative X scale cancel out, leaving the picture unmirrored.
        bool flipX = r.FlipX ^ (scale.X < 0);
        // Sizes are made positive above, so mirroring is carried here: a negative source width or
        // height makes the library flip the picture.
        var source = new Rectangle(0, 0, flipX ? -tex.Width : tex.Width, scale.Y < 0 ? -tex.Height : tex.Height);
        var at = view.WorldToScreen(place);
        var dest = new Rectangle(at.X, at.Y, w, h);
        var origin = new Vector2(w * 0.5f, h * 0.5f);
        // World angles turn counter-clockwise with y up; the screen's turn clockwise with y down.
        Raylib.DrawTexturePro(tex, source, dest, origin, -rotation, color);
        DrawRecorder.Into?.Sprite(tex, source, dest, origin, -rotation, color);
    }

    private static unsafe void DrawShape(ShapeRenderer s, in CameraView view, LootRun.Engine.Color light)
    {
        var o = s.Object;
        var scale = o.LossyScale;
        float ppu = view.PixelsPerUnit;
        var at = view.WorldToScreen(o.Position2);
        var color = s.Color.Lit(light).ToRaylib();
        switch (s.Kind)
        {
            case ShapeKind.Rect:
            {
                float w = s.Width * MathF.Abs(scale.X) * ppu, h = s.Height * MathF.Abs(scale.Y) * ppu;
                // The smaller scale keeps corners round when the axes differ; at half a pixel or
                // less a plain rectangle is drawn.
                float corner = s.CornerRadius * ppu * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                if (corner > 0.5f) FillRoundedRect(at, w, h, corner, -o.Rotation, color);
                else
                {
                    Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), -o.Rotation, color);
                    DrawRecorder.Into?.Rect(new Rectangle(at.X, at.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), -o.Rotation, color);
                }
                break;
            }
            case ShapeKind.Arc:
            {
                // Rings and circles take their size from the X scale alone, so uneven scale never
                // makes an ellipse.
                float k = MathF.Abs(scale.X) * ppu;
                var (a, b) = ShapeMath.ScreenArc(s.StartAngle, s.EndAngle, o.Rotation);
                Raylib.DrawRing(at, s.InnerRadius * k, s.OuterRadius * k, a, b, ShapeMath.ArcSegments(b - a), color);
                DrawRecorder.Into?.Ring(at, s.InnerRadius * k, s.OuterRadius * k, a, b, ShapeMath.ArcSegments(b - a), color);
                break;
            }
            // Any kind without a case of its own ends here as a filled circle.
            default:
                Raylib.DrawCircleV(at, s.OuterRadius * MathF.Abs(scale.X) * ppu, color);
                DrawRecorder.Into?.Circle(at, s.OuterRadius * MathF.Abs(scale.X) * ppu, color);
                break;
        }
    }

    /// <summary>A rounded rectangle turned by degrees clockwise on screen about its centre.</summary>
    public static unsafe void FillRoundedRect(Vector2 center, float w, float h, float radius, float degrees, Raylib_cs.Color color)
    {
        Span<Vector2> fan = stackalloc Vector2[ShapeMath.RoundedRectPoints];
        // Only the first n points are filled in, so both draws below take n and not the whole
        // buffer.
        int n = ShapeMath.RoundedRectFan(fan, center, w, h, radius, degrees);
        fixed (Vector2* p = fan) Raylib.DrawTriangleFan(p, n, color);
        DrawRecorder.Into?.Fan(fan[..n], color);
    }
}
