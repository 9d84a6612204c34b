using System.Numerics;
using Raylib_cs;

namespace LootRun.Desktop;

/// <summary>Receives a copy of every draw the painters make, as the plain library call that draws
/// the same thing; the frame benchmark replays them against the bare library.</summary>
internal interface IDrawRecorder
{
    void Sprite(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color color);
    void Rect(Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color color);
    void Fan(ReadOnlySpan<Vector2> points, Raylib_cs.Color color);
    void Ring(Vector2 center, float inner, float outer, float start, float end, int segments, Raylib_cs.Color color);
    void Circle(Vector2 center, float radius, Raylib_cs.Color color);
    void CircleGradient(int x, int y, float radius, Raylib_cs.Color inner, Raylib_cs.Color outer);
    void Triangle(Texture2D? texture, Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc,
        Raylib_cs.Color ca, Raylib_cs.Color cb, Raylib_cs.Color cc);
    /// <summary>A textured (or, without a texture, flat) rectangle: source in 0..1 texture units.</summary>
    void Quad(Texture2D? texture, Rectangle source, Rectangle dest, Raylib_cs.Color color);
    void NPatch(Texture2D texture, NPatchInfo info, Rectangle dest, Raylib_cs.Color color);
    void Text(Font font, ReadOnlySpan<byte> utf8, Vector2 position, Vector2 origin, float rotation, float size,
        float spacing, Raylib_cs.Color color);
}

/// <summary>Where the painters copy their draws to; null (the game) records nothing.</summary>
internal static class DrawRecorder
{
    public static IDrawRecorder? Into;
}
