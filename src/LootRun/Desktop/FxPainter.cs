using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>Draws particles and trails in the world (filled in with the effects).</summary>
internal static class FxPainter
{
    public static void Draw(Runtime runtime, Camera camera) { }
}
