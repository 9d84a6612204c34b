/*
 * Builds a LevelLayout from a parsed LevelSource, or throws a LevelFormatException at the first
 * thing that does not fit. Compile shifts the points so that the start is the origin, checks the
 * circuit, and then fills one layout that the private helpers both read and extend. The order of
 * the steps is therefore part of the logic: AddTrafficRoad reads the circuit, PlaceRoadPoints the
 * traffic lanes, and Decorate the road pieces, areas, shop buildings and bounds. One Random,
 * seeded from the source's seed and the level number, serves the shops and then the decoration, so
 * the same input gives the same layout.
 */
using System.Numerics;

using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>Turns a road description into a layout: road pieces along the circuit and the traffic
/// roads, the corner zones by <see cref="CornerRule"/>, shops with their markers, road points, spawners,
/// the police point, and decoration. The van's start is moved to the origin.</summary>
public static class LevelCompiler
{
    private const float BuildingHalf = 2f;
    private const float Pavement = 0.7f;

    public static LevelLayout Compile(LevelSource src, int number)
    {
        var layout = new LevelLayout { Number = number, Title = src.Title, Settings = src.Settings };
        LevelFormatException Bad(int line, string why) => new(src.Name, line, why);

        if (src.Start is not { } start) throw Bad(0, "no start");
        var shift = -start.P;
        var pts = src.Circuit.Select(c => c.P + shift).ToList();
        int n = pts.Count;
        // The circuit keyword gives its corners one shared line, so the first corner's line serves
        // for leg and corner errors.
        int circuitLine = src.Circuit[0].Line;

        // Legs: axis-aligned, long enough, each corner a quarter turn.
        var dirs = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // The modulo joins the last corner to the first, so leg i starts at corner i.
            var d = pts[(i + 1) % n] - pts[i];
            if (d.X != 0 && d.Y != 0) throw Bad(circuitLine, $"leg {i + 1} is not along x or y");
            // A leg of no length passes the axis test above, so this test also keeps a zero vector
            // from Headings.Unit.
            if (d.Length() < CornerRule.MinLeg) throw Bad(circuitLine, $"leg {i + 1} is shorter than {CornerRule.MinLeg}");
            dirs[i] = Headings.Unit(d);
        }
        layout.Circuit.AddRange(pts);
        layout.FileOrigin = start.P;

        for (int i = 0; i < n; i++)
        {
            var dIn = dirs[(i + n - 1) % n];
            var dOut = dirs[i];
            float cross = dIn.X * dOut.Y - dIn.Y * dOut.X;
            // Between axis-aligned unit legs the cross product is 1, -1 or 0; 0 means the next leg
            // runs straight on or doubles back.
            if (cross == 0) throw Bad(circuitLine, $"corner {i + 1} does not turn a quarter");
            // In along (0,1) and out along (1,0) gives 0*0 - 1*1 = -1, a right turn.
            bool right = cross < 0;
            var p = pts[i];
            var nIn = Headings.Right(dIn);
            // One radius to the turning side and one radius back from the corner, so the arc meets
            // both legs exactly DrawRadius from the corner.
            var center = p + (right ? nIn : -nIn) * CornerRule.DrawRadius - dIn * CornerRule.DrawRadius;
            float hIn = Headings.Of(dIn), hOut = Headings.Of(dOut);
            layout.Corners.Add(new Corner(p, hIn, hOut, right, center));
            float z = CornerRule.ZoneHeading(hIn, right);
            layout.Zones.Add(new Zone(CornerRule.StartZone(p, dIn), z, Tags.RoadPlayer, CornerRule.ZoneSize));
            layout.Zones.Add(new Zone(CornerRule.EndZone(p, dOut), z, Tags.RoadPlayer, CornerRule.ZoneSize));

            // The curve, drawn along the van's lane: the road's other lane lies on the van's left.
            float inner = right ? CornerRule.DrawRadius - 0.5f : CornerRule.DrawRadius - 1.5f;
            // The road reaches 0.5 to the right of the van's line and 1.5 to its left. On a right
            // turn the centre is on the right, so the 1.5 goes outward; on a left turn it goes
            // inward.
            float outer = right ? CornerRule.DrawRadius + 1.5f : CornerRule.DrawRadius + 0.5f;
            float a0 = AngleOf(p - dIn * CornerRule.DrawRadius - center);
            float a1 = AngleOf(p + dOut * CornerRule.DrawRadius - center);
            float from = MathF.Min(a0, a1), to = MathF.Max(a0, a1);
            // A quarter that ends at angle 0 is unwrapped past 360: 0 and 270 become 270 to 360.
            // Left alone, they would describe the other three quarters, and the middle angle in
            // Clear would be 135 instead of 315, the opposite way.
            if (to - from > 180) (from, to) = (to, from + 360);
            layout.Arcs.Add(new RoadArc(center, inner, outer, (inner + outer) / 2, from, to));
        }

        // Straight pieces between the curves, centred between the two lanes.
        for (int i = 0; i < n; i++)
        {
            var a = pts[i] + dirs[i] * CornerRule.DrawRadius;
            var b = pts[(i + 1) % n] - dirs[i] * CornerRule.DrawRadius;
            var offset = -Headings.Right(dirs[i]) * 0.5f;
            layout.Strips.Add(new RoadStrip((a + b) / 2 + offset, Headings.Of(dirs[i]), (b - a).Length()));
        }

        // The margin is 0 here, while the police point and shop markers must stay 1 unit further
        // from the corner zones.
        int startLeg = LegOf(pts, dirs, Vector2.Zero, 0f) ?? throw Bad(start.Line, "the start is not on a straight part of the circuit");
        layout.StartHeading = Headings.Of(dirs[startLeg]);

        if (src.Police is not { } police) throw Bad(0, "no police point");
        var pp = police.P + shift;
        int policeLeg = LegOf(pts, dirs, pp, 1f) ?? throw Bad(police.Line, "the police point is not on a straight part of the circuit");
        layout.PolicePoint = new Pose(pp, Headings.Of(dirs[policeLeg]));

        // A shop without a family takes one draw, so adding or removing such a shop also changes
        // the decoration drawn later.
        var rng = new Random(src.Seed * 7919 + number);
        foreach (var shop in src.Shops)
        {
            var mp = shop.P + shift;
            int leg = LegOf(pts, dirs, mp, 1f) ?? throw Bad(shop.Line, "a shop's marker is not on a straight part of the circuit");
            var right = Headings.Right(dirs[leg]);
            // From the van's line to the building's centre: 0.5 + 0.7 + 2 = 3.2 to the right, or
            // 1.5 + 0.7 + 2 = 4.2 to the left, where the other lane lies between.
            float side = shop.Right ? 0.5f + Pavement + BuildingHalf : -(1.5f + Pavement + BuildingHalf);
            int family = shop.Family > 0 ? shop.Family : rng.Next(1, 5);
            float h = Headings.Of(dirs[leg]);
            // The building's heading points away from the road: on a leg of heading 0, a shop on
            // the right gets 270, which is +x.
            layout.Shops.Add(new ShopSite(mp, h, mp + right * side, Headings.Normalize(shop.Right ? h - 90 : h + 90), family));
            layout.Buildings.Add(new Building(mp + right * side, family, true));
        }

        foreach (var road in src.Roads) AddTrafficRoad(layout, road.A + shift, road.B + shift, road.Forward, road.Back, road.Line, src.Name);
        // Must follow the roads: with no lanes recorded, each distance would be infinite and no
        // point would be left out.
        PlaceRoadPoints(layout, pts, dirs, src.RoadPointSpacing);
        foreach (var (min, max) in src.Parks) layout.Parks.Add(new Area(min + shift, max + shift));
        foreach (var (min, max) in src.Water) layout.Water.Add(new Area(min + shift, max + shift));

        // Only the circuit's corners set the bounds; a road, park or water reaching further out
        // does not widen them.
        var lo = pts.Aggregate(Vector2.Min) - new Vector2(14);
        var hi = pts.Aggregate(Vector2.Max) + new Vector2(14);
        layout.BoundsMin = lo;
        layout.BoundsMax = hi;
        Decorate(layout, rng);
        return layout;
    }

    /// <summary>
    /// Degrees from +x, as RoadArc holds them, not a heading, which starts at +y.
    /// </summary>
    private static float AngleOf(Vector2 v) => Headings.Normalize(MathF.Atan2(v.Y, v.X) * 180f / MathF.PI);

    /// <summary>The leg whose straight part (clear of both corners' zones, with a margin) holds p.</summary>
    private static int? LegOf(List<Vector2> pts, Vector2[] dirs, Vector2 p, float margin)
    {
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var d = dirs[i];
            var rel = p - a;
            float along = Vector2.Dot(rel, d);
            float across = rel.X * d.Y - rel.Y * d.X;
            float len = (b - a).Length();
            // Only a point on the van's own lane passes; the tolerance just absorbs rounding.
            if (MathF.Abs(across) > 0.001f) continue;
            // A point on the leg's line but too near a corner also ends in null, which Compile
            // turns into an error.
            if (along > CornerRule.EndZoneDistance + margin && along < len - CornerRule.TurnStart - margin) return i;
        }
        return null;
    }

    /// <summary>How far a road point keeps from every traffic lane: a van revived at rest there must
    /// not stand in the way of the crossing's cars.</summary>
    public const float RoadPointClearance = 4f;

    /// <summary>Road points along each straight, the spacing apart, leaving out those too near traffic.</summary>
    private static void PlaceRoadPoints(LevelLayout layout, List<Vector2> pts, Vector2[] dirs, float spacing)
    {
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            float len = (pts[(i + 1) % pts.Count] - a).Length();
            float from = CornerRule.EndZoneDistance + 3f, to = len - CornerRule.TurnStart - 2f;
            // The spacing must be above zero or this loop would not end; the roadpoints keyword
            // accepts no less than 2. A leg with to below from gets no points.
            for (float s = from; s <= to; s += spacing)
            {
                // Rounding to a whole unit makes the gaps uneven when the spacing is fractional.
                var p = a + dirs[i] * MathF.Round(s);
                if (NearestTrafficLane(layout, p) >= RoadPointClearance) layout.RoadPoints.Add(new Pose(p, Headings.Of(dirs[i])));
            }
        }
    }

    /// <summary>Distance from p to the nearest lane that traffic drives (infinity when there is none).</summary>
    public static float NearestTrafficLane(LevelLayout layout, Vector2 p)
    {
        float best = float.PositiveInfinity;
        foreach (var lane in layout.TrafficLanes) best = MathF.Min(best, lane.DistanceTo(p));
        return best;
    }

    private static void AddTrafficRoad(LevelLayout layout, Vector2 a, Vector2 b, bool forward, bool back, int line, string name)
    {
        var d = Headings.Unit(b - a);
        if (d.X != 0 && d.Y != 0) throw new LevelFormatException(name, line, "a road runs along x or y");
        var left = -Headings.Right(d);
        float len = (b - a).Length();
        layout.Streets.Add(new Street(a, b, forward, back, line));
        // The strip is laid whatever the traffic flags say; a street with neither flag gets no
        // lanes, so it keeps no road point away.
        layout.Strips.Add(new RoadStrip((a + b) / 2 + left * 0.5f, Headings.Of(d), len));
        if (forward)
        {
            // Each lane ends one unit short, at its destroyer. With A (0,0) and B (0,20), forward
            // runs from (0,0) to (0,19), and back runs from (-1,20) to (-1,1).
            layout.Spawners.Add(new Pose(a, Headings.Of(d)));
            layout.Zones.Add(new Zone(b - d, 0, Tags.RoadDestroyer, 0.8f));
            layout.TrafficLanes.Add(new TrafficLane(a, b - d));
        }
        if (back)
        {
            layout.Spawners.Add(new Pose(b + left, Headings.Of(-d)));
            layout.Zones.Add(new Zone(a + left + d, 0, Tags.RoadDestroyer, 0.8f));
            layout.TrafficLanes.Add(new TrafficLane(b + left, a + left + d));
        }
        // Crossings with the circuit's straights.
        var stripCenter = a + left * 0.5f;
        for (int i = 0; i < layout.Circuit.Count; i++)
        {
            var p = layout.Circuit[i];
            var q = layout.Circuit[(i + 1) % layout.Circuit.Count];
            var cd = Headings.Unit(q - p);
            // A leg parallel to the road makes no crossing; the dot product is 0 or 1 in size, so
            // 0.5 separates the cases.
            if (MathF.Abs(Vector2.Dot(cd, d)) > 0.5f) continue;
            var cLeft = -Headings.Right(cd);
            var cCenter = p + cLeft * 0.5f;
            // The crossing point of the two strips' centre lines.
            var x = MathF.Abs(d.X) > 0.5f ? new Vector2(cCenter.X, stripCenter.Y) : new Vector2(stripCenter.X, cCenter.Y);
            float along = Vector2.Dot(x - p, cd), clen = (q - p).Length();
            float roadAlong = Vector2.Dot(x - a, d);
            if (along < 0 || along > clen || roadAlong < 0 || roadAlong > len) continue;
            // A crossing reaches 1 unit either way from its centre, so this leaves at least 0.5 of
            // straight road before the curve.
            if (along < CornerRule.DrawRadius + 1.5f || along > clen - CornerRule.DrawRadius - 1.5f)
                throw new LevelFormatException(name, line, "a road crosses the circuit inside a curve");
            // Clear assumes a half size of 1 for crossings, so a change to this 2 must be made
            // there too.
            layout.Crossings.Add(new Crossing(x, 2f));
        }
    }

    private static void Decorate(LevelLayout layout, Random rng)
    {
        // Buildings are 4 wide, so grid neighbours stand 0.8 apart.
        const float step = 4.8f;
        for (float y = layout.BoundsMin.Y; y <= layout.BoundsMax.Y; y += step)
        {
            for (float x = layout.BoundsMin.X; x <= layout.BoundsMax.X; x += step)
            {
                var c = new Vector2(x, y);
                if (InArea(layout.Water, c, BuildingHalf) || InArea(layout.Parks, c, BuildingHalf))
                    continue;
                bool clearForBuilding = Clear(layout, c, BuildingHalf + Pavement);
                // Buildings also holds those placed earlier in this loop. Neighbours pass because
                // the 4.8 step exceeds the limit of 4.6; a step below that would make them block
                // each other.
                bool nearShop = layout.Buildings.Any(bd => Vector2.Distance(bd.Position, c) < 2 * BuildingHalf + 0.6f);
                if (clearForBuilding && !nearShop)
                {
                    layout.Buildings.Add(new Building(c, rng.Next(1, 7), false));
                    if (rng.Next(0, 5) == 0) layout.Labels.Add(c);
                }
                else if (!nearShop && Clear(layout, c, 1.2f, ringOnly: true))
                {
                    // The shift is at most 0.5 on each axis, so the 1.2 clearance still leaves the
                    // prop's centre 0.7 from a straight road's edge.
                    layout.Props.Add(new Prop(c + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f),
                        rng.Next(0, 4), 0.8f + 0.4f * (float)rng.NextDouble()));
                }
            }
        }
        // The grid above skips parks, so they are planted here. The draw comes before the Clear
        // test, so a spot on a road uses one too; swapping the two would change the props that
        // follow.
        foreach (var park in layout.Parks)
            for (float y = park.Min.Y + 1; y < park.Max.Y; y += 2.5f)
                for (float x = park.Min.X + 1; x < park.Max.X; x += 2.5f)
                    if (rng.Next(0, 3) > 0 && Clear(layout, new Vector2(x, y), 1.2f, ringOnly: true))
                        layout.Props.Add(new Prop(new Vector2(x, y), rng.Next(0, 3), 0.8f + 0.4f * (float)rng.NextDouble()));
    }

    /// <summary>
    /// Squares that only touch an area's edge do not count as overlapping it.
    /// </summary>
    private static bool InArea(List<Area> areas, Vector2 c, float half) =>
        areas.Any(a => c.X + half > a.Min.X && c.X - half < a.Max.X && c.Y + half > a.Min.Y && c.Y - half < a.Max.Y);

    /// <summary>A square of the given half size at c keeps off every road piece.</summary>
    private static bool Clear(LevelLayout layout, Vector2 c, float half, bool ringOnly = false)
    {
        foreach (var s in layout.Strips)
        {
            var d = Headings.Dir(s.Heading);
            var rel = c - s.Center;
            float along = MathF.Abs(Vector2.Dot(rel, d));
            float across = MathF.Abs(rel.X * d.Y - rel.Y * d.X);
            // A strip is 2 wide, hence 1 to each side of its centre line, widened by the square's
            // own half size.
            if (along < s.Length / 2 + half && across < 1f + half) return false;
        }
        foreach (var arc in layout.Arcs)
        {
            // Keep clear of the ring, and of the whole quarter it sweeps (a curve's inside is a green).
            float dist = Vector2.Distance(c, arc.Center);
            // 1.42 is just over the square root of two, so half * 1.42 covers the distance from
            // the square's centre to its corner.
            if (dist > arc.OuterRadius + half * 1.42f) continue;
            if (ringOnly && dist < arc.InnerRadius - half * 1.42f) continue;
            float mid = (arc.StartAngle + arc.EndAngle) / 2 * MathF.PI / 180f;
            var m = new Vector2(MathF.Cos(mid), MathF.Sin(mid));
            // m points from the arc's centre through the middle of the curve; a square within
            // reach passes only if its centre lies at least half behind the arc's centre.
            if (Vector2.Dot(c - arc.Center, m) > -half) return false;
        }
        foreach (var z in layout.Crossings)
            if (MathF.Abs(c.X - z.Center.X) < 1 + half && MathF.Abs(c.Y - z.Center.Y) < 1 + half) return false;
        return true;
    }
}
