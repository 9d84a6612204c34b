/*
 * Builds a label as its own world-space canvas: a plate at the back, an icon at the left and a
 * name beside it. Both icon and name start out blank and are handed to MiniIconRandomizer, which
 * needs the two references to fill them.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Flow;

namespace LootRun.Game.Scene;

/// <summary>A map label over a building: a place icon and a place name, picked at random when the level starts.</summary>
public static class MapLabels
{
    private const float CanvasWidth = 260, CanvasHeight = 64;

    public static SceneObject Build(Runtime rt, SceneObject parent, Vector3 position)
    {
        var label = rt.CreateObject("MapLabel", parent);
        label.Position = position;
        label.AddComponent<Canvas>(c =>
        {
            c.WorldSpace = true;
            // At this scale the 260 x 64 canvas measures 3.12 x 0.768 world units.
            c.UnitsPerCanvasUnit = 0.012f;
            c.ReferenceWidth = CanvasWidth;
            c.ReferenceHeight = CanvasHeight;
        });
        var ui = new UiBuilder(rt);
        var plate = ui.Node("Plate", label, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CanvasWidth, 44));
        var back = ui.Image(plate, "UI/Panel", Palette.Panel, sliced: true);
        back.RaycastTarget = false;
        var iconObject = ui.Node("Icon", label, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(56, 56));
        var icon = iconObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        // The width of 196, centred 26 right of the middle, spans 58 to 254, starting where the
        // icon (2 to 58) ends.
        var nameObject = ui.Node("Name", label, new Vector2(0.5f, 0.5f), new Vector2(26, 0), new Vector2(CanvasWidth - 64, 40));
        var name = ui.Text(nameObject, "", 22, Color.White);
        label.AddComponent<MiniIconRandomizer>(m =>
        {
            m.Icon = icon;
            m.Name = name;
        });
        return label;
    }
}
