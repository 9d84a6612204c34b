using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace LootRun.Engine;

/// <summary>Conversions between our types and the physics library's.</summary>
internal static class AetherConvert
{
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    public static BodyType ToAether(this BodyKind kind) => kind switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>Drag D applied as v /= (1 + dt·D) per step, in the library's v *= 1 − dt·d form.</summary>
    public static float DragToDamping(float drag, float dt) => drag / (1f + dt * drag);
}
