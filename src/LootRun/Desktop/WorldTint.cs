using Raylib_cs;

namespace LootRun.Desktop;

/// <summary>The light of the time of day: the drawn world multiplied by the camera's tint, in one
/// full-window pass before the UI.</summary>
internal static class WorldTint
{
    public static void Draw(LootRun.Engine.Color tint, int width, int height)
    {
        if (tint.R >= 1f && tint.G >= 1f && tint.B >= 1f) return;
        var color = tint.WithAlpha(1f).ToRaylib();
        Raylib.BeginBlendMode(BlendMode.Multiplied);
        Raylib.DrawRectangle(0, 0, width, height, color);
        Raylib.EndBlendMode();
        DrawRecorder.Into?.Multiply(width, height, color);
    }
}
