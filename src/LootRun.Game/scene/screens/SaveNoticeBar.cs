using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Flow;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>A thin bar at the bottom of the picture that says when progress can't be saved; above every
/// screen, never in the way of a control.</summary>
public static class SaveNoticeBar
{
    public static SaveTroubleNotice Build(UiBuilder ui, SceneObject canvas)
    {
        var holder = ui.Fill("SaveNotice", canvas);
        var bar = ui.Node("Bar", holder, BottomCentre, new Vector2(0, -34), new Vector2(520, 56));
        ui.Image(bar, "UI/Button", new Color(0.55f, 0.12f, 0.1f, 0.92f), sliced: true).RaycastTarget = false;
        var label = ui.Node("Label", bar, Centre, Vector2.Zero, new Vector2(496, 50));
        var text = ui.Text(label, "", 15, Color.White, bold: false);
        text.Wrap = true;
        bar.SetActive(false);
        return holder.AddComponent<SaveTroubleNotice>(n =>
        {
            n.Bar = bar;
            n.Label = text;
        });
    }
}
