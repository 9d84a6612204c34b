/*
 * Builds the parts of a robbery level as scene objects under a given parent. The four public
 * builders start with Place, which creates the object and sets its local pose, then attach the
 * components that give the piece its behaviour. A shop has to be built before its marker, because
 * BuildMarker passes the shop object on to the Marker component. CircleLayer and Flat produce the
 * repeated UI and sprite children. Nothing is kept between calls, and sprites, clips and templates
 * are fetched while building.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Traffic;

namespace LootRun.Game.Scene;

/// <summary>Builders for the level compiler: robbable shops, their rob markers, road points and
/// traffic spawners. Positions and rotations are in the parent's frame.</summary>
public static class RobberyPieces
{
    /// <summary>Canvas units of the progress circle; 64 of them make about 1.6 world units.</summary>
    public const float CircleCanvasSize = 64f;
    public const float CircleWorldSize = 1.6f;
    /// <summary>
    /// Same hex as Palette.Gold but a separate value, so the two have to be changed together to
    /// stay alike.
    /// </summary>
    public static readonly Color CircleFillColor = Color.Hex("#FFD34E");

    /// <summary>
    /// The sprites are numbered from 1, so 8 stands for Traffic/Car1 to Traffic/Car8; raising it
    /// needs the next numbered sprite to exist.
    /// </summary>
    public const int TrafficSkinCount = 8;

    /// <summary>
    /// The building's sprite sits on the shop itself and the progress circle on a world-space
    /// canvas below it. RobBuilding is added last because it takes both the circle image and the
    /// list of looks.
    /// </summary>
    public static SceneObject BuildShop(Runtime rt, SceneObject parent, Vector3 position, float rotation, Sprite[] looks)
    {
        var shop = Place(rt, "Shop", parent, position, rotation);
        shop.AddComponent<SpriteRenderer>(s =>
        {
            // An empty array leaves the renderer without a sprite instead of failing on the index.
            s.Sprite = looks.Length > 0 ? looks[0] : null;
            s.Depth = DrawDepth.Building;
        });

        var canvasObject = rt.CreateObject("CircleCanvas", shop);
        canvasObject.LocalPosition = new Vector3(0f, 0f, -0.5f);
        canvasObject.AddComponent<Canvas>(c =>
        {
            c.WorldSpace = true;
            // 1.6 / 64 = 0.025 world units per canvas unit, so a layer 64 units wide covers 1.6
            // world units.
            c.UnitsPerCanvasUnit = CircleWorldSize / CircleCanvasSize;
            c.ReferenceWidth = CircleCanvasSize;
            c.ReferenceHeight = CircleCanvasSize;
        });
        var back = CircleLayer(rt, canvasObject, "CircleBack");
        back.AddComponent<Image>(i =>
        {
            i.Sprite = rt.Resources.LoadSprite("UI/CircleBack");
            // Neither circle layer takes pointer hits, so a press over the shop is not caught by
            // its circle.
            i.RaycastTarget = false;
        });
        var circleObject = CircleLayer(rt, canvasObject, "Circle");
        var circle = circleObject.AddComponent<Image>(i =>
        {
            i.Sprite = rt.Resources.LoadSprite("UI/CircleFill");
            i.Type = ImageType.Filled;
            i.Fill = FillMethod.Radial360;
            i.FillAmount = 0f;
            i.Color = CircleFillColor;
            i.RaycastTarget = false;
        });
        // Placed on the canvas object, which stays active, and not on one of the two layers that
        // are switched off below.
        canvasObject.AddComponent<ShowWhileActive>(s =>
        {
            s.Source = circleObject;
            s.Target = back;
        });

        // Copies the array, so later changes to the list do not reach the caller's array.
        var lookList = new List<Sprite>(looks);
        shop.AddComponent<RobBuilding>(b =>
        {
            b.Circle = circle;
            b.RandomBuildingSprites = lookList;
        });
        // The fill and the disc behind it start hidden together, so source and target agree from
        // the beginning.
        circleObject.SetActive(false);
        back.SetActive(false);
        return shop;
    }

    /// <summary>
    /// Centred anchors and pivot with no offset, at the full canvas size, make the layers cover
    /// each other exactly.
    /// </summary>
    private static SceneObject CircleLayer(Runtime rt, SceneObject canvas, string name)
    {
        var o = rt.CreateObject(name, canvas);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0.5f, 0.5f);
            r.AnchorMax = new Vector2(0.5f, 0.5f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.Position = Vector2.Zero;
            r.Size = new Vector2(CircleCanvasSize, CircleCanvasSize);
        });
        return o;
    }

    /// <summary>A rob marker lying on the van's lane: a trigger, the pulse clip, a disc with a money
    /// icon (child 0 and its child) and a ring (child 1).</summary>
    public static SceneObject BuildMarker(Runtime rt, SceneObject parent, Vector3 position, float rotation, SceneObject shop)
    {
        var marker = Place(rt, "Marker", parent, position, rotation);
        marker.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            // Lanes lie 1 unit apart, so a box of 0.9 centred on a lane reaches 0.45 to each side
            // and stays within that lane.
            b.Size = new Vector2(0.9f, 0.9f);
            b.Layer = Layers.Zones;
        });
        // The component is kept in a local because the indicator on the disc needs a reference to
        // it.
        var armed = marker.AddComponent<Marker>(m => m.RobBuilding = shop);
        marker.AddComponent<Animation>(a => a.DefaultClip = Clips.MarkerPulse());

        // Creation order fixes the child indices: the disc must come before the ring to be child
        // 0. Code that finds the parts by index depends on this.
        var disc = Flat(rt, marker, "Disc", "Fx/MarkerDisc", 1.2f, DrawDepth.Marker);
        // While the marker is on screen and armed, an arrow near the picture's edge leads to it.
        disc.AddComponent<UI.TargetIndicator>(t =>
        {
            t.icon = rt.Resources.TryLoadSprite("UI/IconPointer");
            t.Armed = armed;
        });
        // A child of the disc and not of the marker, so it follows whatever movement or scale the
        // disc is given.
        var icon = Flat(rt, disc, "Icon", "Fx/MarkerIcon", 0.6f, DrawDepth.Marker + 1);
        icon.AddComponent<Animation>(a =>
        {
            a.DefaultClip = Clips.MarkerIdle();
            a.PlayAutomatically = true;
        });
        // At rest (scale 0.22) the ring edges the disc; the entry pulse spreads it well past the road.
        var ring = Flat(rt, marker, "Ring", "Fx/MarkerRing", 4.4f, DrawDepth.Marker + 1);
        // 4.4 * 0.22 makes the ring about 0.97 wide at rest, against 1.2 for the disc; at scale 1
        // it has its full 4.4.
        ring.LocalScale = new Vector3(0.22f, 0.22f, 0.22f);
        return marker;
    }

    /// <summary>
    /// Makes a square sprite child at its parent's origin. The size is the width before scaling, so
    /// the object's scale multiplies it.
    /// </summary>
    private static SceneObject Flat(Runtime rt, SceneObject parent, string name, string sprite, float size, int depth)
    {
        var o = rt.CreateObject(name, parent);
        var s = rt.Resources.LoadSprite(sprite);
        o.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = s;
            r.Width = size;
            r.Height = size;
            r.Depth = depth;
        });
        return o;
    }

    /// <summary>A revival point on the van's lane.</summary>
    public static SceneObject BuildRoadPoint(Runtime rt, SceneObject parent, Vector3 position, float rotation)
    {
        var point = Place(rt, "RoadPoint", parent, position, rotation);
        point.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            // The same box and layer as a rob marker, so both kinds of zone cover the same share
            // of the lane.
            b.Size = new Vector2(0.9f, 0.9f);
            b.Layer = Layers.Zones;
        });
        point.AddComponent<EnemyRoadPoint>();
        return point;
    }

    /// <summary>A traffic spawner; its cars start on its position and heading.</summary>
    public static SceneObject BuildSpawner(Runtime rt, SceneObject parent, Vector3 position, float rotation)
    {
        var spawner = Place(rt, "CarSpawner", parent, position, rotation);
        // Fetched while the level is built, so the spawner holds the template itself and needs no
        // path to find it.
        var template = rt.Resources.LoadTemplate(RobberyTemplates.TrafficCar);
        var skins = new List<Sprite>(TrafficSkinCount);
        for (int i = 1; i <= TrafficSkinCount; i++) skins.Add(rt.Resources.LoadSprite("Traffic/Car" + i));
        spawner.AddComponent<CarSpawner>(c =>
        {
            c.Car = template;
            c.Skins = skins;
        });
        return spawner;
    }

    /// <summary>
    /// Sets local values, not world ones, so a piece keeps its place in the level when the parent
    /// is moved or turned.
    /// </summary>
    private static SceneObject Place(Runtime rt, string name, SceneObject parent, Vector3 position, float rotation)
    {
        var o = rt.CreateObject(name, parent);
        o.LocalPosition = position;
        o.LocalRotation = rotation;
        return o;
    }
}
