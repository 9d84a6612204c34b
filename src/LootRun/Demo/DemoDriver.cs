using System.Numerics;
using LootRun.Engine;

namespace LootRun.Demo;

/// <summary>Drives a demo car along the demo road (up, round the corner, right) and back to the start.</summary>
public sealed class DemoDriver : Component, IFrameStep
{
    public const float Speed = 3f;
    private const float StraightUp = 20f;      // from y = -16 to the corner at y = 4
    private static readonly float CornerLength = MathF.PI * 0.5f * (DemoScene.CornerRadius - 0.5f);
    private const float StraightRight = 14f;

    public float Distance { get; set; }

    public static float LoopLength => StraightUp + CornerLength + StraightRight;

    public void FrameStep()
    {
        Distance += Speed * Time.Delta;
        var (pos, heading) = PoseAt(Distance);
        Object.SetPositionAndRotation(new Vector3(pos, 0), heading);
    }

    /// <summary>Position in the right-hand lane and heading (degrees, 0 = up) at a distance along the loop.</summary>
    public static (Vector2 Position, float Heading) PoseAt(float distance)
    {
        float d = distance % LoopLength;
        if (d < 0) d += LoopLength;
        if (d < StraightUp) return (new Vector2(1f, -16f + d), 0f);
        d -= StraightUp;
        float r = DemoScene.CornerRadius - 0.5f;
        if (d < CornerLength)
        {
            float a = 180f - d / r * (180f / MathF.PI);
            float rad = a * (MathF.PI / 180f);
            return (DemoScene.CornerCentre + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * r, a - 180f);
        }
        d -= CornerLength;
        return (new Vector2(DemoScene.CornerCentre.X + d, DemoScene.CornerCentre.Y + r), -90f);
    }
}
