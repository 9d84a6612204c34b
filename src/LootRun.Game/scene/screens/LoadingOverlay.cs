using System.Numerics;
using LootRun.Engine;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The loading overlay ("LoadingBG") while a video is awaited, run by the camera's
/// <see cref="UI.LoadingCircle"/>.</summary>
public static class LoadingOverlay
{
    public static SceneObject Build(UiBuilder ui, SceneObject canvas, SceneObject cameraRig)
    {
        var loadingBG = ui.Fill("LoadingBG", canvas);
        ui.Image(loadingBG, null, Veil);
        // It opens over the second chance or the completed panel, which stay in sight under the veil;
        // its words sit on a card of their own, never over a button's label.
        loadingBG.AddComponent<ModalPanel>(m => m.HidesBelow = false);
        var card = ui.Node("Card", loadingBG, Centre, Vector2.Zero, new Vector2(320, 240));
        ui.Image(card, "UI/Panel", Palette.Ink, sliced: true);
        // Its edge parts it from the panel it lies over, which is of the same ink.
        card.AddComponent<Outline>(o => { o.EffectColor = new Color(1, 1, 1, 0.35f); o.Distance = new Vector2(2, 2); });
        var spinnerBack = ui.Node("CircleBack", card, Centre, new Vector2(0, -28), new Vector2(120, 120));
        ui.Image(spinnerBack, "UI/CircleBack", Color.White);
        var spinner = ui.Node("Circle", spinnerBack, Centre, Vector2.Zero, new Vector2(104, 104));
        var spinnerFill = ui.RadialFill(spinner, Palette.Gold);
        ui.Label("Loading", card, Centre, new Vector2(0, 72), new Vector2(300, 40), "Loading video...", 24, Color.White);
        loadingBG.SetActive(false);
        cameraRig.AddComponent<UI.LoadingCircle>(l =>
        {
            l.LoadingBG = loadingBG;
            l.Circle = spinnerFill;
        });
        return loadingBG;
    }
}
