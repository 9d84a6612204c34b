using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>Draws the UI canvas in screen space (filled in with the UI toolkit).</summary>
internal static class UiPainter
{
    public static void Draw(Runtime runtime) { }
}
