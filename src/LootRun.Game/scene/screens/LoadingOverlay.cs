/*
 * Builds a veil with a spinner and a caption, switches it off, and hands the veil and the
 * spinner's radial fill to a LoadingCircle. That component is put on the camera rig and not on the
 * overlay, so hiding the overlay leaves the object that carries its driver active. The overlay is
 * also returned to the caller.
 */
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
        var spinnerBack = ui.Node("CircleBack", loadingBG, Centre, Vector2.Zero, new Vector2(120, 120));
        ui.Image(spinnerBack, "UI/CircleBack", Color.White);
        var spinner = ui.Node("Circle", spinnerBack, Centre, Vector2.Zero, new Vector2(104, 104));
        var spinnerFill = ui.RadialFill(spinner, Palette.Gold);
        ui.Label("Loading", loadingBG, Centre, new Vector2(0, 100), new Vector2(400, 40), "Loading video...", 24, Color.White);
        loadingBG.SetActive(false);
        cameraRig.AddComponent<UI.LoadingCircle>(l =>
        {
            l.LoadingBG = loadingBG;
            l.Circle = spinnerFill;
        });
        return loadingBG;
    }
}
