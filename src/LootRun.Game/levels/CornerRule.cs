using System.Numerics;

using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>Where a corner's zones go, so that the van (at any speed, also letting go of the boost or
/// pressing it before or in the curve) and the police car both turn onto the new lane. Figures are
/// for a car's centre, measured from the corner's lane point P (where the incoming and outgoing lane
/// lines cross), for a car whose circle has the police car's reach (<see cref="CarReach"/>):
/// - the turn begins with the centre <see cref="TurnStart"/> before P;
/// - the end zone fires with the centre <see cref="TurnEnd"/> past P along the new lane, some 10 to 15
///   degrees before the curve is complete: the heading snaps to the new road there, the police car's
///   position snaps to the lane, and the van's lane keeping does the rest.
/// The police car turns on a force and a radius of 6; the van drives every curve on the same arc of
/// 5.4 whatever its speed does, so its smaller circle (<see cref="VanReach"/>) makes it begin the same
/// zones' turn <see cref="VanTurnStart"/> before P and end it <see cref="VanTurnEnd"/> past P, which
/// centres its possible arrivals on the lane.
/// Measured with check-levels over every offset from 0 to 10 before a turn at which the van lets go of
/// a boost at 15 or presses it from cruise, and at cruise, at boost and changing speed in the curve:
/// the van ends every turn within 0.17 of its lane (the checker allows 0.3); the police within 0.45,
/// under the 0.5 at which it would round onto the neighbouring lane. A later police end (5.7) sends it
/// one lane out.
/// A trigger begins as a car's circle comes within <see cref="Skin"/> of the zone, so a zone's near
/// edge sits the circle's radius + Skin ahead of that centre.
/// Zones are squares of <see cref="ZoneSize"/>: with the police car's circle they reach 0.64 across, so
/// a car on the neighbouring lane (1 unit away) never touches them, while a van still off its line by
/// 0.3 after a turn does (the van reaches 0.52 across). The check-levels command measures what these
/// give and fails a level outside its limits.</summary>
public static class CornerRule
{
    /// <summary>Radius of the police car's circle collider (and the traffic cars').</summary>
    public const float CarReach = 0.3f;
    /// <summary>Radius of the van's circle collider, which meets zones, rob markers and road points.</summary>
    public const float VanReach = 0.18f;
    public const float Skin = 0.02f;
    public const float TurnStart = 5.5f;
    public const float TurnEnd = 4.5f;
    public const float ZoneSize = 0.68f;
    public const float VanTurnStart = TurnStart - (CarReach - VanReach);
    public const float VanTurnEnd = TurnEnd + (CarReach - VanReach);
    /// <summary>The radius road arcs are drawn at, on the van's lane.</summary>
    public const float DrawRadius = 5.6f;
    /// <summary>Shortest leg of a circuit: room for a turn's end, lane settling and the next start.</summary>
    public const float MinLeg = 14f;

    public static float StartZoneDistance => TurnStart - CarReach - Skin - ZoneSize / 2;
    public static float EndZoneDistance => TurnEnd + CarReach + Skin + ZoneSize / 2;

    public static Vector2 StartZone(Vector2 p, Vector2 dirIn) => p - dirIn * StartZoneDistance;
    public static Vector2 EndZone(Vector2 p, Vector2 dirOut) => p + dirOut * EndZoneDistance;

    /// <summary>The zone heading z that makes a car arriving straight at heading h turn the right way:
    /// (z + h) mod 360 below 180 turns right, otherwise left.</summary>
    public static float ZoneHeading(float headingIn, bool right) => Headings.Normalize((right ? 90f : 270f) - headingIn);
}
