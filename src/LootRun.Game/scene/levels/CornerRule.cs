using System.Numerics;

namespace LootRun.Game.Scene.Levels;

/// <summary>Where a corner's zones go, so that the van (at any speed) and the police car both turn onto
/// the new lane. Figures are for a car's centre, measured from the corner's lane point P (where the
/// incoming and outgoing lane lines cross):
/// - the turn must begin with the centre <see cref="TurnStart"/> before P;
/// - the end zone must fire with the centre <see cref="TurnEnd"/> past P along the new lane.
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
    public const float TurnStart = 5.68f;
    public const float TurnEnd = 5.7f;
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
