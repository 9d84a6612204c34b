using System.Numerics;
using LootRun.Engine;

namespace LootRun.Game.Traffic;

/// <summary>The road-following rules police and traffic cars share: speed control, heading snaps and
/// the end of a turn. Headings are degrees, read back in 0..&lt;360.</summary>
internal static class RoadSteering
{
    /// <summary>Pushes the body towards its cruising speed and returns the speed measured afterwards.
    /// Above it the car brakes with a backward force of the given strength (the police car's is its
    /// cruising speed).</summary>
    public static float ControlSpeed(RigidBody rgd, float normalSpeed, float brake)
    {
        var v = rgd.Velocity;
        float s = v.Length();
        if (s < normalSpeed) rgd.AddRelativeForce(new Vector2(0f, normalSpeed));
        else if (s - normalSpeed > 0.1f) rgd.AddRelativeForce(new Vector2(0f, -brake));
        else if (s > 0f) rgd.Velocity = v / s * normalSpeed;
        return rgd.Velocity.Length();
    }

    /// <summary>Sets the heading to the nearest multiple of 90 (halves to even) and returns it read back.</summary>
    public static float SnapHeading(SceneObject car)
    {
        car.Rotation = Rounding.Round(car.Rotation / 90f) * 90f;
        return car.Rotation;
    }

    /// <summary>1 (turn right) when the zone's heading plus the car's is below 180, else 2 (left).</summary>
    public static int TurnFor(float zoneHeading, float carHeading) =>
        (zoneHeading + carHeading) % 360f < 180f ? 1 : 2;

    /// <summary>Ends a turn: snaps the heading and points the velocity along it at the given speed.
    /// With snapPosition the car is also put on its whole-number lane at once.</summary>
    public static void EndTurn(SceneObject car, RigidBody rgd, float cspeed, bool snapPosition)
    {
        float h = SnapHeading(car);
        int q = Rounding.RoundToInt(h / 90f);
        var p = car.Position;
        if (q % 2 == 0)
        {
            rgd.Velocity = Rounding.Round(h / 180f) == 0f ? new Vector2(0f, cspeed) : new Vector2(0f, -cspeed);
            if (snapPosition) car.Position = new Vector3(Rounding.Round(p.X), p.Y, p.Z);
        }
        else
        {
            rgd.Velocity = q % 4 == 1 ? new Vector2(-cspeed, 0f) : new Vector2(cspeed, 0f);
            if (snapPosition) car.Position = new Vector3(p.X, Rounding.Round(p.Y), p.Z);
        }
    }

    /// <summary>The sideways force that holds a car on its curve.</summary>
    public static float CurveForce(float cspeed) => cspeed * cspeed / 3.2f;

    public static float Distance2(SceneObject a, SceneObject b) => Vector2.Distance(a.Position2, b.Position2);
}
