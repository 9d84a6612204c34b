using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Replays;

namespace LootRun.Desktop;

/// <summary>The ghost: while a level with a kept best run is played, a see-through van drives that run's
/// track beside the player's, from the moment each van starts. Drawn only (no body, no sound); the
/// `ghost` setting turns it off. The track is read by the kept runs' writer when a run starts, and driven
/// from the frame it is ready in; a frame draws from it and allocates nothing.</summary>
internal sealed class GhostPainter
{
    public const float Opacity = 0.4f;

    private readonly RunKeeper keeper;
    private GhostTrack? track;
    private SpriteRenderer? van;

    public GhostPainter(RunKeeper keeper)
    {
        this.keeper = keeper;
        keeper.RunStarted += level =>
        {
            track = null;
            keeper.Writer.AskGhost(level);
        };
    }

    /// <summary>Whether a best run's track is there for the run under way.</summary>
    public bool HasTrack => track != null;

    public void Draw(Runtime runtime, in CameraView view, Color light)
    {
        if (keeper.Writer.TryTakeGhost(out var read)) track = read;
        if (track == null || !keeper.Running || !runtime.Preferences.Ghost) return;
        if (!track.Sample((float)keeper.RunTime(runtime), out var at, out float heading)) return;
        // The player's own van, in its skin: looked up once a scene.
        if (!van.Exists()) van = runtime.Find("Car")?.GetComponent<GameController>()?.Object.GetComponent<SpriteRenderer>();
        if (van?.Sprite == null) return;
        var c = van.Color;
        // In the world's light, as the van it follows.
        WorldPainter.DrawSpriteAt(van, view, at, heading, new Color(c.R, c.G, c.B, c.A * Opacity).Lit(light).ToRaylib());
    }
}
