using System.Numerics;

using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>A level compiled from its road description: every piece placed, in world units, with the
/// van's start at the origin. Headings are degrees (0 towards +y, 90 towards -x, 180 -y, 270 +x).</summary>
public sealed class LevelLayout
{
    public int Number;
    public string Title = "";
    /// <summary>What the level file's setting keywords gave (see <see cref="LevelKeywords"/>).</summary>
    public LevelSettings Settings = new();
    public int ShopCount => (int)Settings[LevelKeywords.ShopCount];
    public float StartHeading;
    public Pose PolicePoint;
    public readonly List<Vector2> Circuit = new();
    public readonly List<Corner> Corners = new();
    public readonly List<Zone> Zones = new();
    public readonly List<ShopSite> Shops = new();
    public readonly List<Pose> RoadPoints = new();
    public readonly List<Pose> Spawners = new();
    /// <summary>The lanes traffic drives: from each spawner to the end of its street.</summary>
    public readonly List<TrafficLane> TrafficLanes = new();
    public readonly List<RoadStrip> Strips = new();
    public readonly List<RoadArc> Arcs = new();
    public readonly List<Crossing> Crossings = new();
    /// <summary>The streets as the file gives them, moved with the level.</summary>
    public readonly List<Street> Streets = new();
    /// <summary>The start's place in the file: a world point plus this is where the file has it.</summary>
    public Vector2 FileOrigin;
    public readonly List<Building> Buildings = new();
    public readonly List<Prop> Props = new();
    public readonly List<Vector2> Labels = new();
    public readonly List<Area> Parks = new();
    public readonly List<Area> Water = new();
    public Vector2 BoundsMin, BoundsMax;
}

public readonly record struct Pose(Vector2 Position, float Heading);

/// <summary>A lane that traffic drives, from where its cars start to where they leave.</summary>
public readonly record struct TrafficLane(Vector2 From, Vector2 To)
{
    public float DistanceTo(Vector2 p)
    {
        var d = To - From;
        float t = d == Vector2.Zero ? 0 : Math.Clamp(Vector2.Dot(p - From, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, From + d * t);
    }
}

public readonly record struct Zone(Vector2 Position, float Heading, string Tag, float Size);

/// <summary>A corner of the van's circuit: the lane point P where the two lane lines meet.</summary>
public readonly record struct Corner(Vector2 Point, float HeadingIn, float HeadingOut, bool Right, Vector2 ArcCenter);

/// <summary>A robbable shop: its marker on the van's lane, and the building turned so its front (the
/// bottom of its picture) faces the road.</summary>
public readonly record struct ShopSite(Vector2 MarkerPosition, float Heading, Vector2 BuildingPosition, float BuildingHeading, int Family);

/// <summary>A straight two-lane road piece: centred at Center, Length along Heading, two lanes wide.</summary>
public readonly record struct RoadStrip(Vector2 Center, float Heading, float Length);

/// <summary>A curved road piece: ring sector around Center between the radii, from StartAngle to
/// EndAngle (degrees counter-clockwise from +x); MarkRadius is its centre line.</summary>
public readonly record struct RoadArc(Vector2 Center, float InnerRadius, float OuterRadius, float MarkRadius,
    float StartAngle, float EndAngle);

public readonly record struct Crossing(Vector2 Center, float Size);

/// <summary>A street of the file: its right lane runs A to B, its other lane back beside it on the left;
/// Forward and Back say which of them has traffic. Line is the file's line.</summary>
public readonly record struct Street(Vector2 A, Vector2 B, bool Forward, bool Back, int Line);

public readonly record struct Building(Vector2 Position, int Family, bool Shop);

public readonly record struct Prop(Vector2 Position, int Kind, float Scale);

public readonly record struct Area(Vector2 Min, Vector2 Max);
