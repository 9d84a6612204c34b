/*
 * Records a frame's draws through the IDrawRecorder methods and issues them again, in the same
 * order, straight to Raylib. Each method appends one Call through Add; fan points and text bytes
 * go into two shared arrays, and the Call keeps only where its part starts. Clear must come before
 * a new frame is recorded, or the new draws are added to the old ones. Replay leaves the list as
 * it is, so LevelBenchmark can record on one frame and time the replay of the same draws on the
 * next.
 */
using System.Numerics;
using Raylib_cs;
using LootRun.Desktop;

namespace LootRun.Bench.Levels;

/// <summary>The draws of one game frame, kept as plain library calls and replayed as such: one call per
/// sprite, shape, image (a sliced one as one n-patch), text line and triangle, with no scene walk.
/// The world's light is in the recorded colours, as the game draws it.</summary>
internal sealed unsafe class BareDrawList : IDrawRecorder
{
    private enum Kind : byte { Sprite, Rect, Fan, Ring, Circle, Gradient, Triangle, Quad, NPatch, Text }

    /// <summary>
    /// One layout serves all kinds, so a field's meaning depends on Kind, and each recording method
    /// must agree with its case in Replay.
    /// </summary>
    private struct Call
    {
        public Kind Kind;
        public Texture2D Texture;
        public bool HasTexture;
        public Rectangle Source, Dest;
        /// <summary>
        /// A is the origin for sprites and rectangles, the centre for rings and circles, the first
        /// corner for triangles and the position for text, whose origin is in B.
        /// </summary>
        public Vector2 A, B, C, Ua, Ub, Uc;
        public float Rotation, F0, F1, F2, F3;
        /// <summary>
        /// For a fan, the first point's index and the number of points; for a ring, I0 is the
        /// segment count; for a gradient, the centre's x and y; for text, I0 is the first byte's
        /// index.
        /// </summary>
        public int I0, I1;
        public Raylib_cs.Color Color, Color2, Color3;
        public NPatchInfo Patch;
        public Font Font;
    }

    /// <summary>
    /// The arrays grow when full and keep their size through Clear, so later frames of similar size
    /// record without allocating.
    /// </summary>
    private Call[] calls = new Call[1024];
    private Vector2[] points = new Vector2[4096];
    private byte[] bytes = new byte[16384];
    private int count, pointCount, byteCount;

    public int Count => count;

    /// <summary>
    /// Only the counters go back to zero; old entries stay in the arrays until they are
    /// overwritten.
    /// </summary>
    public void Clear() => count = pointCount = byteCount = 0;

    /// <summary>
    /// Returns a reference into the array for the caller to fill. Use it before the next Add: when
    /// the array is full, as at the 1,025th call, Resize moves the calls to a new array and an
    /// older reference would still point into the old one.
    /// </summary>
    private ref Call Add(Kind kind)
    {
        if (count == calls.Length) Array.Resize(ref calls, count * 2);
        ref var c = ref calls[count++];
        // The slot may hold a call from an earlier frame, whose unused fields would otherwise
        // linger.
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void Sprite(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color color)
    {
        ref var c = ref Add(Kind.Sprite);
        (c.Texture, c.Source, c.Dest, c.A, c.Rotation, c.Color) = (texture, source, dest, origin, rotation, color);
    }

    public void Rect(Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color color)
    {
        ref var c = ref Add(Kind.Rect);
        (c.Dest, c.A, c.Rotation, c.Color) = (dest, origin, rotation, color);
    }

    public void Fan(ReadOnlySpan<Vector2> fan, Raylib_cs.Color color)
    {
        if (pointCount + fan.Length > points.Length) Array.Resize(ref points, points.Length * 2);
        ref var c = ref Add(Kind.Fan);
        (c.I0, c.I1, c.Color) = (pointCount, fan.Length, color);
        // The points are copied because a span is only a view of the caller's memory. After fans
        // of 4 and 5 points, the next one starts at index 9.
        fan.CopyTo(points.AsSpan(pointCount));
        pointCount += fan.Length;
    }

    public void Ring(Vector2 center, float inner, float outer, float start, float end, int segments, Raylib_cs.Color color)
    {
        ref var c = ref Add(Kind.Ring);
        (c.A, c.F0, c.F1, c.F2, c.F3, c.I0, c.Color) = (center, inner, outer, start, end, segments, color);
    }

    public void Circle(Vector2 center, float radius, Raylib_cs.Color color)
    {
        ref var c = ref Add(Kind.Circle);
        (c.A, c.F0, c.Color) = (center, radius, color);
    }

    public void CircleGradient(int x, int y, float radius, Raylib_cs.Color inner, Raylib_cs.Color outer)
    {
        ref var c = ref Add(Kind.Gradient);
        (c.I0, c.I1, c.F0, c.Color, c.Color2) = (x, y, radius, inner, outer);
    }

    public void Triangle(Texture2D? texture, Vector2 a, Vector2 b, Vector2 c3, Vector2 ua, Vector2 ub, Vector2 uc,
        Raylib_cs.Color ca, Raylib_cs.Color cb, Raylib_cs.Color cc)
    {
        ref var c = ref Add(Kind.Triangle);
        // The missing texture is kept as a flag, since the Texture field itself cannot be null;
        // Replay picks the textured or plain call by it.
        c.HasTexture = texture.HasValue;
        c.Texture = texture.GetValueOrDefault();
        (c.A, c.B, c.C, c.Ua, c.Ub, c.Uc, c.Color, c.Color2, c.Color3) = (a, b, c3, ua, ub, uc, ca, cb, cc);
    }

    public void Quad(Texture2D? texture, Rectangle source, Rectangle dest, Raylib_cs.Color color)
    {
        ref var c = ref Add(Kind.Quad);
        c.HasTexture = texture.HasValue;
        c.Texture = texture.GetValueOrDefault();
        var t = c.Texture;
        // The source comes in as fractions of the texture and DrawTexturePro wants pixels: X 0.5
        // on a texture 256 wide becomes 128. Without a texture the sizes are zero and so is the
        // source, which the plain rectangle call does not use.
        c.Source = new Rectangle(source.X * t.Width, source.Y * t.Height, source.Width * t.Width, source.Height * t.Height);
        (c.Dest, c.Color) = (dest, color);
    }

    public void NPatch(Texture2D texture, NPatchInfo info, Rectangle dest, Raylib_cs.Color color)
    {
        ref var c = ref Add(Kind.NPatch);
        (c.Texture, c.Patch, c.Dest, c.Color) = (texture, info, dest, color);
    }

    public void Text(Font font, ReadOnlySpan<byte> utf8, Vector2 position, Vector2 origin, float rotation, float size,
        float spacing, Raylib_cs.Color color)
    {
        // The extra byte is for the closing zero. Taking the larger of double and the exact need
        // makes room even for a text longer than the doubled array.
        if (byteCount + utf8.Length + 1 > bytes.Length) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, byteCount + utf8.Length + 1));
        ref var c = ref Add(Kind.Text);
        (c.Font, c.I0, c.A, c.B, c.Rotation, c.F0, c.F1, c.Color) = (font, byteCount, position, origin, rotation, size, spacing, color);
        utf8.CopyTo(bytes.AsSpan(byteCount));
        byteCount += utf8.Length;
        // DrawTextPro gets no length and reads up to a zero byte. Two bytes of text stored at 100
        // fill 100 and 101, the zero goes to 102 and the next text starts at 103.
        bytes[byteCount++] = 0;
    }

    /// <summary>Issues every call as the plain library call.</summary>
    public void Replay()
    {
        // Pinning keeps the collector from moving the arrays while native code reads them. Calls
        // hold indexes, not pointers, because the arrays may be replaced while recording; the
        // addresses are worked out only here.
        fixed (Vector2* pts = points)
        fixed (byte* text = bytes)
            for (int i = 0; i < count; i++)
            {
                // Read by reference, since Call is a large struct and copying each one would add
                // to the time measured for the bare side.
                ref readonly var c = ref calls[i];
                switch (c.Kind)
                {
                    case Kind.Sprite: Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.A, c.Rotation, c.Color); break;
                    case Kind.Rect: Raylib.DrawRectanglePro(c.Dest, c.A, c.Rotation, c.Color); break;
                    case Kind.Fan: Raylib.DrawTriangleFan(pts + c.I0, c.I1, c.Color); break;
                    case Kind.Ring: Raylib.DrawRing(c.A, c.F0, c.F1, c.F2, c.F3, c.I0, c.Color); break;
                    case Kind.Circle: Raylib.DrawCircleV(c.A, c.F0, c.Color); break;
                    case Kind.Gradient: Raylib.DrawCircleGradient(c.I0, c.I1, c.F0, c.Color, c.Color2); break;
                    case Kind.Triangle:
                        if (c.HasTexture) Raylib.DrawTexturePro(c.Texture, new Rectangle(0, 0, 1, 1), new Rectangle(c.A, c.B - c.A), Vector2.Zero, 0, c.Color);
                        else Raylib.DrawTriangle(c.A, c.B, c.C, c.Color);
                        break;
                    case Kind.Quad:
                        if (c.HasTexture) Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, Vector2.Zero, 0, c.Color);
                        else Raylib.DrawRectangleRec(c.Dest, c.Color);
                        break;
                    case Kind.NPatch: Raylib.DrawTextureNPatch(c.Texture, c.Patch, c.Dest, Vector2.Zero, 0, c.Color); break;
                    case Kind.Text: Raylib.DrawTextPro(c.Font, (sbyte*)(text + c.I0), c.A, c.B, c.Rotation, c.F0, c.F1, c.Color); break;
                }
            }
    }
}
