using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>The black bars beside or above and below the game's frame in a window wider than 21:9 or
/// deeper than 9:21 (see <see cref="GameFrame"/>).</summary>
internal static class Bars
{
    private static readonly Raylib_cs.Color Black = new(0, 0, 0, 255);

    public static void Draw(RectF game, int windowWidth, int windowHeight)
    {
        int x = (int)game.X, y = (int)game.Y, right = (int)game.Right, bottom = (int)game.Bottom;
        if (x > 0) Raylib.DrawRectangle(0, 0, x, windowHeight, Black);
        if (right < windowWidth) Raylib.DrawRectangle(right, 0, windowWidth - right, windowHeight, Black);
        if (y > 0) Raylib.DrawRectangle(0, 0, windowWidth, y, Black);
        if (bottom < windowHeight) Raylib.DrawRectangle(0, bottom, windowWidth, windowHeight - bottom, Black);
    }
}
