using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>Draws one frame of the scene: the camera's background, the world and its effects, all in
/// the light of the time of day (the camera's tint in their colours), then the UI and the immediate
/// layer, unlit, in that order. The host draws its own overlays after it.</summary>
internal sealed class ScenePainter
{
    private static readonly Raylib_cs.Color NoCameraBackground = new(0x1E, 0x22, 0x30, 255);

    private readonly WorldPainter world = new();
    private Camera? camera;

    /// <summary>The best run's van beside the player's, over the world; null when no run is kept.</summary>
    public GhostPainter? Ghost { get; set; }

    /// <summary>What painting a scene needs, made at the end of its first frame (still its build):
    /// the textures of every sprite loaded, every UI object's parts and every text's layout. Left
    /// to the first draw, each would be made in a frame of play. A run that ends with that frame
    /// (the start-up's single frame) has no use for them.</summary>
    public static void Prepare(Runtime runtime)
    {
        TextureCache.UploadAll(runtime.Resources.LoadedSprites);
        UiPainter.Prepare(runtime);
    }

    public void Paint(Runtime runtime)
    {
        // Look the camera up by tag only when the one we hold has gone (a scene load, a destroy).
        if (camera == null || !camera.IsLive) camera = runtime.MainCamera;
        Raylib_cs.Raylib.ClearBackground(camera != null ? camera.Background.Lit(camera.Tint).ToRaylib() : NoCameraBackground);
        if (camera != null)
        {
            world.Draw(runtime, camera);
            Ghost?.Draw(runtime, camera.View, camera.Tint);
            FxPainter.Draw(runtime, camera);
        }
        UiPainter.Draw(runtime);
        ImmediatePainter.Draw(runtime.Immediate);
    }
}
