using System.Numerics;
using LootRun.Engine;

namespace LootRun.Demo;

/// <summary>A scene that uses every drawing path the hosts have: shapes (a road with a dashed
/// centre line, a corner arc, rounded roofs, a coin), sprites in depth order when the art is
/// there, an immediate-mode label, a camera, and sound when the clips are there.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    // The art may not be there yet; the demo draws shape cars in their place.
    public static readonly string[] SpritePaths = { "Sprites/Van", "Sprites/Police", "Sprites/Traffic" };

    private static readonly Color Asphalt = Color.Hex("#3B3F4A");
    private static readonly Color LaneLine = Color.Hex("#EDEFF2");
    private static readonly Color CentreLine = Color.Hex("#F5C542");
    private static readonly Color Pavement = Color.Hex("#C9CED6");
    private static readonly Color Gold = Color.Hex("#FFD34E");
    private static readonly Color GoldShade = Color.Hex("#B8860B");
    private static readonly Color Shadow = new(0, 0, 0, 0.25f);
    /// <summary>
    /// BuildBuildings indexes this from both ends with i up to 5, so it needs at least six entries.
    /// </summary>
    private static readonly string[] Roofs = { "#E8927C", "#F2C57C", "#8FC1A9", "#9DB4E0", "#C7A0D9", "#E0E0E0" };

    /// <summary>The corner's centre and the radius of the road's centre line on it.</summary>
    public static readonly Vector2 CornerCentre = new(6.5f, 4f);
    /// <summary>
    /// The centre line leaves the first road at x = 6.5 - 6 = 0.5 and joins the second at y = 4 + 6
    /// = 10, the middles that BuildRoads writes as plain numbers. DemoDriver takes 0.5 off this
    /// radius to stay in the right-hand lane.
    /// </summary>
    public const float CornerRadius = 6f;

    public static void Build(Runtime rt)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.LocalPosition = new Vector3(3f, 1f, -10f);
        cam.AddComponent<Camera>();

        BuildRoads(rt);
        BuildBuildings(rt);
        // Slightly larger and 0.05 lower than the coin, so it shows 0.07 below the coin's edge
        // while its top stays hidden.
        Shape(rt, "coin shade", ShapeKind.Circle, new Vector2(0.5f, -4f + -0.05f), 3, GoldShade, r: 0.32f);
        Shape(rt, "coin", ShapeKind.Circle, new Vector2(0.5f, -4f), 4, Gold, r: 0.3f);

        var van = BuildCar(rt, "van", SpritePaths[0], Color.Hex("#FF7A3D"), depth: 12, startDistance: 0f);
        DemoSound.AddTo(van);
        // Start distances wrap on DemoDriver's loop: -4 lands 4 short of the end, at x = 6.5 + 10
        // = 16.5 on the second road, while 9 gives y = -16 + 9 = -7 on the first. All three cars
        // share one speed, so their spacing holds.
        BuildCar(rt, "police", SpritePaths[1], Color.Hex("#2E5BFF"), depth: 11, startDistance: -4f);
        BuildCar(rt, "traffic", SpritePaths[2], Color.Hex("#8A94A6"), depth: 10, startDistance: 9f);

        rt.CreateObject("label").AddComponent<DemoLabel>();
    }

    private static void BuildRoads(Runtime rt)
    {
        // A road along y (lanes at x = 0 and 1), a corner to the right, a road along x (lanes at y = 9.5 and 10.5).
        Shape(rt, "pavement", ShapeKind.Rect, new Vector2(0.5f, -8f), 0, Pavement, w: 3f, h: 24f);
        Shape(rt, "road", ShapeKind.Rect, new Vector2(0.5f, -8f), 1, Asphalt, w: 2f, h: 24f);
        // Dashes 0.6 long every 1.2 leave equal gaps; the last sits at y = 3.3 and ends at 3.6,
        // short of the corner at 4.
        for (float y = -19.5f; y < 3.5f; y += 1.2f)
            Shape(rt, "dash", ShapeKind.Rect, new Vector2(0.5f, y), 2, CentreLine, w: 0.08f, h: 0.6f);
        Shape(rt, "edge", ShapeKind.Rect, new Vector2(-0.45f, -8f), 2, LaneLine, w: 0.05f, h: 24f);
        Shape(rt, "edge", ShapeKind.Rect, new Vector2(1.45f, -8f), 2, LaneLine, w: 0.05f, h: 24f);

        Arc(rt, "corner pavement", 0, Pavement, CornerRadius - 1.5f, CornerRadius + 1.5f);
        // Radii 5 to 7 around x = 6.5 meet the first road at x = -0.5 to 1.5, exactly its
        // asphalt's width.
        Arc(rt, "corner", 1, Asphalt, CornerRadius - 1f, CornerRadius + 1f);
        Arc(rt, "corner line", 2, CentreLine, CornerRadius - 0.04f, CornerRadius + 0.04f);

        Shape(rt, "pavement", ShapeKind.Rect, new Vector2(16.5f, 10f), 0, Pavement, w: 20f, h: 3f);
        Shape(rt, "road", ShapeKind.Rect, new Vector2(16.5f, 10f), 1, Asphalt, w: 20f, h: 2f);
        for (float x = 7.1f; x < 26f; x += 1.2f)
            Shape(rt, "dash", ShapeKind.Rect, new Vector2(x, 10f), 2, CentreLine, w: 0.6f, h: 0.08f);
    }

    private static void BuildBuildings(Runtime rt)
    {
        for (int i = 0; i < 6; i++)
        {
            var roof = Color.Hex(Roofs[i]);
            float y = -8f + i * 2.6f;
            var left = Shape(rt, "building", ShapeKind.Rect, new Vector2(-2.6f, y), 3, roof, w: 2.2f, h: 2f, corner: 0.25f);
            left.Object.LocalRotation = i % 2 == 0 ? 0f : 8f;
            // The right side gets three roofs, at y = -10, -7.4 and -4.8, which keeps them below
            // the corner's bend.
            if (i < 3)
                Shape(rt, "building", ShapeKind.Rect, new Vector2(4f, y - 2f), 3, Color.Hex(Roofs[5 - i]), w: 3f, h: 2.2f, corner: 0.4f);
        }
    }

    private static SceneObject BuildCar(Runtime rt, string name, string spritePath, Color body, int depth, float startDistance)
    {
        var car = rt.CreateObject(name);
        var sprite = rt.Resources.TryLoadSprite(spritePath);
        var shadow = rt.CreateObject(name + " shadow", car);
        shadow.LocalPosition = new Vector3(0.06f, -0.08f, 0.1f);
        // Shadow, body and roof share one depth, so they differ only in z and in the order they
        // are made; keep both when editing.
        shadow.AddComponent<ShapeRenderer>(s => { s.Kind = ShapeKind.Rect; s.Width = 0.72f; s.Height = 1.3f; s.CornerRadius = 0.18f; s.Color = Shadow; s.Depth = depth; });
        // The body colour is used only when no sprite was loaded.
        if (sprite != null)
            car.AddComponent<SpriteRenderer>(s => { s.Sprite = sprite; s.Width = 0.7f; s.Height = 1.3f; s.Depth = depth; });
        else
            car.AddComponent<ShapeRenderer>(s => { s.Kind = ShapeKind.Rect; s.Width = 0.7f; s.Height = 1.3f; s.CornerRadius = 0.16f; s.Color = body; s.Depth = depth; });
        var roof = rt.CreateObject(name + " roof", car);
        roof.LocalPosition = new Vector3(0, -0.1f, 0);
        roof.AddComponent<ShapeRenderer>(s => { s.Kind = ShapeKind.Rect; s.Width = 0.5f; s.Height = 0.55f; s.CornerRadius = 0.1f; s.Color = Color.Hex("#1E2230").WithAlpha(0.35f); s.Depth = depth; });
        // Sets the distance only; the car takes its place on the road at the driver's first
        // FrameStep.
        car.AddComponent<DemoDriver>(d => d.Distance = startDistance);
        return car;
    }

    /// <summary>
    /// Returns the renderer so that a caller can reach its object afterwards, as BuildBuildings
    /// does to turn a roof.
    /// </summary>
    private static ShapeRenderer Shape(Runtime rt, string name, ShapeKind kind, Vector2 at, int depth, Color color,
        float w = 1, float h = 1, float r = 1, float corner = 0)
    {
        var o = rt.CreateObject(name);
        o.LocalPosition = new Vector3(at, 0);
        return o.AddComponent<ShapeRenderer>(s =>
        {
            s.Kind = kind; s.Depth = depth; s.Color = color; s.Width = w; s.Height = h; s.OuterRadius = r; s.CornerRadius = corner;
        });
    }

    private static void Arc(Runtime rt, string name, int depth, Color color, float inner, float outer)
    {
        var o = rt.CreateObject(name);
        o.LocalPosition = new Vector3(CornerCentre, 0);
        o.AddComponent<ShapeRenderer>(s =>
        {
            // Angles run from 90 (straight up from the centre) to 180 (straight left), the quarter
            // that joins the two roads.
            s.Kind = ShapeKind.Arc; s.Depth = depth; s.Color = color;
            s.InnerRadius = inner; s.OuterRadius = outer; s.StartAngle = 90; s.EndAngle = 180;
        });
    }
}
