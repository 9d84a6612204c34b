using System.Numerics;

namespace LootRun.Game.Scene.Levels;

/// <summary>Where a corner's zones go, so that the van (at any speed, also slowing down or speeding up
/// in the curve) and the police car both turn onto the new lane. Figures are for a car's centre,
/// measured from the corner's lane point P (where the incoming and outgoing lane lines cross):
/// - the turn begins with the centre <see cref="TurnStart"/> before P;
/// - the end zone fires with the centre <see cref="TurnEnd"/> past P along the new lane, some 10 to 15
///   degrees before the curve is complete: the heading snaps to the new road there, the police car's
///   position snaps to the lane, and the van's lane keeping does the rest.
/// Measured with check-levels (the van at 2, at 15, braking from 15 and boosting from 2 in the curve;
/// the police at 6): the van ends a turn at most 0.39 off its lane, the police within 0.45, both under
/// the 0.5 at which they would round onto the neighbouring lane. A later end (5.7) sends the police
/// one lane out; an earlier start (5.68) lets a van braking in the curve cut onto the inner lane.
/// A trigger begins as the car's circle (radius <see cref="CarReach"/>) comes within
/// <see cref="Skin"/> of the zone, so a zone's near edge sits CarReach + Skin ahead of that centre.
/// Zones are squares of <see cref="ZoneSize"/>: with the car circle they reach 0.64 across, so a car on
/// the neighbouring lane (1 unit away) never touches them, while a van still off its line by 0.3 after
/// a turn does. The check-levels command measures what these give (final lane offset after each
/// corner, for the van at cruise and boost and for the police) and fails a level outside its limits.</summary>
public static class CornerRule
{
    /// <summary>Radius of the van's and police car's circle collider.</summary>
    public const float CarReach = 0.3f;
    public const float Skin = 0.02f;
    public const float TurnStart = 5.5f;
    public const float TurnEnd = 4.5f;
    public const float ZoneSize = 0.68f;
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
