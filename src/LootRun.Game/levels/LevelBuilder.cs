/*
 * Turns the positions, headings and sizes already worked out in a LevelLayout into scene objects,
 * grouped under parents such as Ground, Roads and Zones. Build walks the layout one list at a
 * time; roads and areas become flat shapes through Rect and Arc, while shops, markers, road points
 * and spawners are handed to RobberyPieces. The class keeps no state of its own, so everything
 * made hangs on the runtime passed in and the root returned. What covers what among the shapes is
 * set by their DrawDepth value, with every position given z 0.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Flow;

using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>Builds a compiled layout into scene objects under one "Level" root carrying LevelInfo.</summary>
public static class LevelBuilder
{
    /// <summary>
    /// Width of the painted edge lines; the centre dashes are 1.3 times as wide on strips and arcs
    /// alike.
    /// </summary>
    private const float MarkWidth = 0.07f;

    public static SceneObject Build(Runtime rt, LevelLayout layout)
    {
        var root = rt.CreateObject("Level" + layout.Number);
        var policePoint = rt.CreateObject("PolicePoint", root);
        policePoint.SetPositionAndRotation(V3(layout.PolicePoint.Position), layout.PolicePoint.Heading);
        root.AddComponent<LevelInfo>(info =>
        {
            // The match is exact, so a heading that is not precisely 0, 90 or 180, such as 360 or
            // 89.9, comes out as right.
            info.roadDir = layout.StartHeading switch
            {
                0 => LevelInfo.RoadDir.up,
                90 => LevelInfo.RoadDir.left,
                180 => LevelInfo.RoadDir.down,
                _ => LevelInfo.RoadDir.right,
            };
            info.PolicePoint = policePoint;
            info.Settings = layout.Settings;
        });

        var ground = rt.CreateObject("Ground", root);
        foreach (var park in layout.Parks) AreaShape(rt, ground, park, Palette.Park);
        foreach (var water in layout.Water) AreaShape(rt, ground, water, Palette.Water);

        var roads = rt.CreateObject("Roads", root);
        foreach (var strip in layout.Strips) BuildStrip(rt, roads, strip);
        foreach (var arc in layout.Arcs) BuildArc(rt, roads, arc);
        // A crossing is a plain square with no heading and no markings, given a depth of its own
        // apart from the strips that meet there.
        foreach (var x in layout.Crossings)
            Rect(rt, roads, x.Center, 0, x.Size, x.Size, Palette.Asphalt, DrawDepth.Crossing);

        var zones = rt.CreateObject("Zones", root);
        foreach (var z in layout.Zones)
        {
            var o = rt.CreateObject(z.Tag, zones);
            // The tag is set besides the name, since lookups such as the level checker's search
            // for road destroyers go by Tag.
            o.Tag = z.Tag;
            o.SetPositionAndRotation(V3(z.Position), z.Heading);
            o.AddComponent<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector2(z.Size, z.Size);
                b.Layer = Layers.Zones;
            });
        }

        var buildings = rt.CreateObject("Buildings", root);
        // Counts shop buildings only: the nth building with Shop set takes the nth entry of
        // layout.Shops. Both lists must keep the same order, and a shop building without an entry
        // makes the indexer throw.
        int shopIndex = 0;
        foreach (var b in layout.Buildings)
        {
            if (b.Shop)
            {
                var site = layout.Shops[shopIndex++];
                var looks = Looks(rt, "Buildings/Shop" + b.Family);
                var shop = RobberyPieces.BuildShop(rt, buildings, V3(site.BuildingPosition), site.BuildingHeading, looks);
                // The marker is given the shop object just built, so the building has to come
                // first.
                RobberyPieces.BuildMarker(rt, root, V3(site.MarkerPosition), site.Heading, shop);
            }
            else
            {
                var o = rt.CreateObject("House", buildings);
                o.Position = V3(b.Position);
                var looks = Looks(rt, "Buildings/House" + b.Family);
                o.AddComponent<SpriteRenderer>(r => { r.Sprite = looks[0]; r.Depth = DrawDepth.Building; });
                // The house starts with the first look, and all three, that one included, go into
                // the list of random sprites.
                o.AddComponent<StrangeBuilding>(s => s.RandomBuildingSprites.AddRange(looks));
            }
        }

        foreach (var p in layout.RoadPoints)
            RobberyPieces.BuildRoadPoint(rt, root, V3(p.Position), p.Heading);
        foreach (var s in layout.Spawners)
            RobberyPieces.BuildSpawner(rt, root, V3(s.Position), s.Heading);

        var props = rt.CreateObject("Props", root);
        foreach (var p in layout.Props)
        {
            // Kinds 0, 1 and 2 give Tree1, Tree2 and Tree3, and 3 or more gives the bush. A sprite
            // that isn't found leaves the prop out and the level still builds.
            var sprite = rt.Resources.TryLoadSprite(p.Kind < 3 ? "Props/Tree" + (p.Kind + 1) : "Props/Bush");
            if (sprite == null) continue;
            var o = rt.CreateObject("Prop", props);
            o.Position = V3(p.Position);
            o.LocalScale = new Vector3(p.Scale, p.Scale, 1);
            o.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Depth = DrawDepth.Props; });
        }

        foreach (var label in layout.Labels) MapLabels.Build(rt, root, V3(label));
        RobberyTemplates.PrepareTraffic(rt, layout);
        return root;
    }

    private static Sprite[] Looks(Runtime rt, string family) =>
        new[] { rt.Resources.LoadSprite(family + "_0"), rt.Resources.LoadSprite(family + "_1"), rt.Resources.LoadSprite(family + "_2") };

    private static Vector3 V3(Vector2 v) => new(v.X, v.Y, 0);

    /// <summary>
    /// Corners become centre and size: Min (2, 4) and Max (10, 8) give a rectangle 8 by 4 around
    /// (6, 6). Min must be the lower corner on both axes, or a size turns negative.
    /// </summary>
    private static void AreaShape(Runtime rt, SceneObject parent, Area a, Color color) =>
        Rect(rt, parent, (a.Min + a.Max) / 2, 0, a.Max.X - a.Min.X, a.Max.Y - a.Min.Y, color, DrawDepth.Ground, 0.6f);

    private static void BuildStrip(Runtime rt, SceneObject parent, RoadStrip s)
    {
        var d = Headings.Dir(s.Heading);
        var right = Headings.Right(d);
        // Width runs across the road (the object's x), length along it (the object's y).
        Rect(rt, parent, s.Center, s.Heading, 2f + 2 * 0.6f, s.Length, Palette.Pavement, DrawDepth.Pavement);
        // The asphalt reaches 1 to each side of the centre and the pavement under it 0.6 further,
        // 3.2 across in all.
        Rect(rt, parent, s.Center, s.Heading, 2f, s.Length, Palette.Asphalt, DrawDepth.Road);
        // Centred 0.92 out and 0.07 wide, the line covers 0.885 to 0.955, just inside the
        // asphalt's edge at 1.
        Rect(rt, parent, s.Center + right * 0.92f, s.Heading, MarkWidth, s.Length, Palette.LaneLine, DrawDepth.RoadMark);
        Rect(rt, parent, s.Center - right * 0.92f, s.Heading, MarkWidth, s.Length, Palette.LaneLine, DrawDepth.RoadMark);
        const float dash = 1f, gap = 1f;
        // Only whole dash-and-gap pairs are laid, so a strip shorter than 2 gets no dashes.
        int count = (int)(s.Length / (dash + gap));
        // Centre of the first dash, measured from the strip's middle so that the row is symmetric.
        // Length 7 gives 3 dashes at -2, 0 and 2, which leaves 1 bare at each end.
        float start = -count * (dash + gap) / 2 + gap / 2 + dash / 2;
        for (int i = 0; i < count; i++)
            Rect(rt, parent, s.Center + d * (start + i * (dash + gap)), s.Heading, MarkWidth * 1.3f, dash, Palette.CentreLine, DrawDepth.RoadMark);
    }

    private static void BuildArc(Runtime rt, SceneObject parent, RoadArc a)
    {
        Arc(rt, parent, a.Center, a.InnerRadius - 0.6f, a.OuterRadius + 0.6f, a.StartAngle, a.EndAngle, Palette.Pavement, DrawDepth.Pavement);
        Arc(rt, parent, a.Center, a.InnerRadius, a.OuterRadius, a.StartAngle, a.EndAngle, Palette.Asphalt, DrawDepth.Road);
        // The 0.08 inset matches the strips, whose lines lie 0.92 out on a half width of 1, so
        // edge lines meet where a strip runs into a curve of the same width.
        Arc(rt, parent, a.Center, a.InnerRadius + 0.08f - MarkWidth / 2, a.InnerRadius + 0.08f + MarkWidth / 2, a.StartAngle, a.EndAngle, Palette.LaneLine, DrawDepth.RoadMark);
        Arc(rt, parent, a.Center, a.OuterRadius - 0.08f - MarkWidth / 2, a.OuterRadius - 0.08f + MarkWidth / 2, a.StartAngle, a.EndAngle, Palette.LaneLine, DrawDepth.RoadMark);
        float span = a.EndAngle - a.StartAngle;
        // The angle in degrees that spans 2 units along the centre line, the same dash and gap as
        // on a strip.
        float step = 2f / a.MarkRadius * 180f / MathF.PI;
        // At least one dash, which also keeps the division below from dividing by zero on a short
        // arc.
        int count = Math.Max(1, (int)(span / step));
        // The pairs are stretched to fill the arc exactly: at MarkRadius 4 the step is about 28.6
        // degrees, so a 90 degree curve gets 3 pairs of 30 degrees each.
        float each = span / count;
        for (int i = 0; i < count; i++)
        {
            // A quarter of the share stays bare on either side of the dash; with shares of 30
            // degrees from angle 0, the first dash runs from 7.5 to 22.5.
            float from = a.StartAngle + i * each + each * 0.25f;
            Arc(rt, parent, a.Center, a.MarkRadius - MarkWidth * 0.65f, a.MarkRadius + MarkWidth * 0.65f, from, from + each * 0.5f, Palette.CentreLine, DrawDepth.RoadMark);
        }
    }

    /// <summary>
    /// Width is measured across the heading and length along it; corner is the rounding radius, 0
    /// for square corners.
    /// </summary>
    private static void Rect(Runtime rt, SceneObject parent, Vector2 center, float heading, float width, float length,
        Color color, int depth, float corner = 0)
    {
        var o = rt.CreateObject("Rect", parent);
        o.SetPositionAndRotation(V3(center), heading);
        o.AddComponent<ShapeRenderer>(r =>
        {
            r.Kind = ShapeKind.Rect;
            r.Width = width;
            r.Height = length;
            r.Color = color;
            r.Depth = depth;
            r.CornerRadius = corner;
        });
    }

    /// <summary>
    /// The object itself is not rotated, so from and to, in degrees, alone decide which part of the
    /// ring is drawn.
    /// </summary>
    private static void Arc(Runtime rt, SceneObject parent, Vector2 center, float inner, float outer, float from, float to,
        Color color, int depth)
    {
        var o = rt.CreateObject("Arc", parent);
        o.Position = V3(center);
        o.AddComponent<ShapeRenderer>(r =>
        {
            r.Kind = ShapeKind.Arc;
            r.InnerRadius = inner;
            r.OuterRadius = outer;
            r.StartAngle = from;
            r.EndAngle = to;
            r.Color = color;
            r.Depth = depth;
        });
    }
}
