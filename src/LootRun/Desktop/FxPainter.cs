/*
 * Draws every live trail and then every live particle system, so Depth orders effects within each
 * kind while particles land over trails. Draw sorts both lists in place, reads the camera's view
 * and tint once, and hands them down. Particles become textured quads or soft dots, and trails
 * become strips of triangles whose edges come from Side. What is drawn through Raylib or
 * TriangleBatch is also passed to DrawRecorder when a recorder is set, so the paired calls must
 * keep the same arguments.
 */
using System.Numerics;
using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>Draws particles and trails in the world, after the world sprites, ordered by Depth, in the camera's light.</summary>
internal static class FxPainter
{
    public static void Draw(Runtime runtime, Camera camera)
    {
        var trails = runtime.Drawables.Trails;
        var systems = runtime.Drawables.Particles;
        SortByDepth(trails);
        SortByDepth(systems);
        var view = camera.View;
        var light = camera.Tint;
        for (int i = 0; i < trails.Count; i++)
            if (trails[i].IsLive) DrawTrail(trails[i], view, light);
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].IsLive) DrawParticles(systems[i], view, light);
    }

    private static void DrawParticles(ParticleSystem ps, in CameraView camera, LootRun.Engine.Color light)
    {
        var particles = ps.Particles;
        // Leaves before the texture lookup when there is nothing to draw.
        if (particles.Length == 0) return;
        Texture2D tex = default;
        bool sprite = ps.Sprite != null;
        if (sprite) tex = TextureCache.Get(ps.Sprite!);
        // Size is the width, and height follows the texture: 64 by 32 gives 0.5. A zero width
        // falls back to square instead of dividing by zero.
        float aspect = sprite && tex.Width > 0 ? tex.Height / (float)tex.Width : 1;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // Life runs from 0 to 1: age 0.5 of 2 gives 0.25. A lifetime of zero counts as
            // finished, which also avoids the division.
            float t = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1;
            float size = ps.StartSize + (ps.EndSize - ps.StartSize) * t;
            // Size is still in world units here; pixels come only after culling.
            if (size <= 0 || !camera.IsVisible(p.Position, size)) continue;
            var color = TriangleBatch.ToScreen(Lerp(ps.StartColor, ps.EndColor, t).Lit(light));
            if (color.A == 0) continue;
            var at = camera.WorldToScreen(p.Position);
            float px = size * camera.PixelsPerUnit;
            if (sprite)
            {
                var source = new Rectangle(0, 0, tex.Width, tex.Height);
                var dest = new Rectangle(at.X, at.Y, px, px * aspect);
                // Raylib puts the origin point at dest's X and Y, so half the size centres the
                // quad on the particle.
                var origin = new Vector2(px * 0.5f, px * aspect * 0.5f);
                Raylib.DrawTexturePro(tex, source, dest, origin, 0, color);
                DrawRecorder.Into?.Sprite(tex, source, dest, origin, 0, color);
            }
            else
            {
                // A soft dot: a solid core fading out to the edge.
                var edge = new Raylib_cs.Color(color.R, color.G, color.B, (byte)0);
                Raylib.DrawCircleGradient((int)at.X, (int)at.Y, px * 0.5f, color, edge);
                DrawRecorder.Into?.CircleGradient((int)at.X, (int)at.Y, px * 0.5f, color, edge);
            }
        }
    }

    /// <summary>A ribbon of quads whose width and alpha follow each point's age.</summary>
    private static void DrawTrail(TrailRenderer trail, in CameraView camera, LootRun.Engine.Color light)
    {
        int n = trail.PointCount;
        if (n < 2) return;
        TriangleBatch.Use(null);
        var uv = Vector2.Zero;
        // Each pass computes only the far edge and reuses the near one, so neighbouring quads
        // share corners and leave no gap.
        Side(trail, 0, camera, light, out var l0, out var r0, out var c0);
        for (int i = 1; i < n; i++)
        {
            Side(trail, i, camera, light, out var l1, out var r1, out var c1);
            // Skipped only when both ends are transparent; with one visible end the quad still has
            // to fade out.
            if (c0.A > 0 || c1.A > 0)
            {
                // The two triangles share the diagonal l0 to r1, and each corner carries the
                // colour of its own point.
                TriangleBatch.Triangle(l0, r0, r1, uv, uv, uv, c0, c0, c1);
                TriangleBatch.Triangle(l0, r1, l1, uv, uv, uv, c0, c1, c1);
                DrawRecorder.Into?.Triangle(null, l0, r0, r1, uv, uv, uv, c0, c0, c1);
                DrawRecorder.Into?.Triangle(null, l0, r1, l1, uv, uv, uv, c0, c1, c1);
            }
            l0 = l1; r0 = r1; c0 = c1;
        }
    }

    private static void Side(TrailRenderer trail, int i, in CameraView camera, LootRun.Engine.Color light,
        out Vector2 left, out Vector2 right, out Raylib_cs.Color color)
    {
        int n = trail.PointCount;
        var p = trail.GetPoint(i);
        // Direction spans both neighbours, clamped at the ends: of five points, index 2 uses 3
        // minus 1 and index 0 uses 1 minus 0.
        var dir = trail.GetPoint(Math.Min(n - 1, i + 1)) - trail.GetPoint(Math.Max(0, i - 1));
        float len = dir.Length();
        // A quarter turn of the direction, at unit length. Coinciding neighbours have no
        // direction, so a fixed axis stands in and avoids dividing by zero.
        var normal = len > 1e-6f ? new Vector2(-dir.Y, dir.X) / len : Vector2.UnitX;
        float age = trail.GetAgeFraction(i);
        // Half the width goes to each side: from 2 to 0 at age 0.25, the width is 1.5 and half is
        // 0.75.
        float half = 0.5f * (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age);
        left = camera.WorldToScreen(p + normal * half);
        right = camera.WorldToScreen(p - normal * half);
        color = TriangleBatch.ToScreen(trail.Color.WithAlpha(trail.Color.A * (1 - age)).Lit(light));
    }

    private static LootRun.Engine.Color Lerp(LootRun.Engine.Color a, LootRun.Engine.Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Stable insertion sort; the lists are nearly always sorted already, so this is one pass.</summary>
    private static void SortByDepth(List<TrailRenderer> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            // The strict comparison keeps equal depths in their order, so they don't swap between
            // frames. For 1, 3, 2 the 3 shifts right and 2 takes its place.
            while (j >= 0 && list[j].Depth > x.Depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    private static void SortByDepth(List<ParticleSystem> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth > x.Depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }
}
