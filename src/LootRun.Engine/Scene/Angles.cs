using System.Numerics;

namespace LootRun.Engine;

public static class Angles
{
    public const float DegToRad = MathF.PI / 180f;

    /// <summary>An angle in degrees brought into 0 to below 360.</summary>
    public static float Normalize(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>Rotates v counter-clockwise by the given degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float a = degrees * DegToRad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}

/// <summary>Rounding as the game needs it: halves go to the even neighbour.</summary>
public static class Rounding
{
    public static float Round(float x) => MathF.Round(x, MidpointRounding.ToEven);
    public static int RoundToInt(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);
}
