/*
 * Shared colours for the street scene and its UI, each parsed once from hex text when the class is
 * first used.
 */
using LootRun.Engine;

namespace LootRun.Game.Scene;

public static class Palette
{
    public static readonly Color Asphalt = Color.Hex("#3B3F4A");
    public static readonly Color LaneLine = Color.Hex("#EDEFF2");
    public static readonly Color CentreLine = Color.Hex("#F5C542");
    public static readonly Color Pavement = Color.Hex("#C9CED6");
    public static readonly Color Grass = Color.Hex("#6DBE6A");
    public static readonly Color Park = Color.Hex("#5FB35C");
    public static readonly Color Water = Color.Hex("#4FA3D9");
    /// <summary>
    /// The same hex as Ink with alpha 0.85, so a change to the dark tone has to be made in both
    /// entries.
    /// </summary>
    public static readonly Color Panel = Color.Hex("#1E2230").WithAlpha(0.85f);
    public static readonly Color Ink = Color.Hex("#1E2230");
    public static readonly Color Accent = Color.Hex("#B8E55E");
    public static readonly Color Gold = Color.Hex("#FFD34E");
    public static readonly Color GoldDark = Color.Hex("#B8860B");
    public static readonly Color Danger = Color.Hex("#FF4757");
}
