using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>Draws one frame of the scene: the camera's background, the world, its effects, the light's tint over them, the UI and
/// the immediate layer, in that order. The host draws its own overlays after it.</summary>
internal sealed class ScenePainter
{
    private static readonly Raylib_cs.Color NoCameraBackground = new(0x1E, 0x22, 0x30, 255);

    private readonly WorldPainter world = new();
    private Camera? camera;

    /// <summary>The best run's van beside the player's, over the world; null when no run is kept.</summary>
    public GhostPainter? Ghost { get; set; }

    public void Paint(Runtime runtime)
    {
        // Look the camera up by tag only when the one we hold has gone (a scene load, a destroy).
        if (camera == null || !camera.IsLive) camera = runtime.MainCamera;
        Raylib_cs.Raylib.ClearBackground(camera != null ? camera.Background.ToRaylib() : NoCameraBackground);
        if (camera != null)
        {
            world.Draw(runtime, camera);
            Ghost?.Draw(runtime, camera.View);
            FxPainter.Draw(runtime, camera);
            WorldTint.Draw(camera.Tint, runtime.Device.ScreenWidth, runtime.Device.ScreenHeight);
        }
        UiPainter.Draw(runtime);
        ImmediatePainter.Draw(runtime.Immediate);
    }
}
