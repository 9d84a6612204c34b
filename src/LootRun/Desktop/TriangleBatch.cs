using System.Numerics;
using Raylib_cs;

namespace LootRun.Desktop;

/// <summary>Textured or flat triangles in screen pixels through the render batch. Each triangle's
/// winding is fixed up so back-face culling never drops it (mirrored scales flip the winding).</summary>
internal static class TriangleBatch
{
    private static uint texture;
    private static Vector2 flatUv;
    private static bool flatKnown;
    private static uint flatTexture;

    /// <summary>Texture for the following triangles; null draws flat colour.</summary>
    public static void Use(Texture2D? tex)
    {
        if (tex is { } t) { texture = t.Id; return; }
        var shapes = Raylib.GetShapesTexture();
        texture = flatTexture = shapes.Id;
        if (!flatKnown)
        {
            var r = Raylib.GetShapesTextureRectangle();
            flatUv = new Vector2((r.X + r.Width * 0.5f) / shapes.Width, (r.Y + r.Height * 0.5f) / shapes.Height);
            flatKnown = true;
        }
    }

    /// <summary>Drawn as a quad with its last corner doubled: the batch's quad mode keeps the
    /// texture, where switching to triangle mode would start a draw with the default texture.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc,
        Raylib_cs.Color ca, Raylib_cs.Color cb, Raylib_cs.Color cc)
    {
        // Front faces are counter-clockwise as seen on the y-down screen: a negative cross product.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
            (cb, cc) = (cc, cb);
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        bool flat = texture == flatTexture;
        Vertex(a, flat ? flatUv : ua, ca);
        Vertex(b, flat ? flatUv : ub, cb);
        Vertex(c, flat ? flatUv : uc, cc);
        Vertex(c, flat ? flatUv : uc, cc);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc, Raylib_cs.Color color) =>
        Triangle(a, b, c, ua, ub, uc, color, color, color);

    /// <summary>A quad given clockwise or counter-clockwise: p0 p1 p2 p3 around its edge.</summary>
    public static void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 u0, Vector2 u1, Vector2 u2, Vector2 u3, Raylib_cs.Color color)
    {
        Triangle(p0, p1, p2, u0, u1, u2, color);
        Triangle(p0, p2, p3, u0, u2, u3, color);
    }

    private static void Vertex(Vector2 p, Vector2 uv, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public static Raylib_cs.Color ToScreen(LootRun.Engine.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
