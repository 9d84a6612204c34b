using System.Numerics;
using LootRun.Engine;

namespace LootRun.Game.Scene.Screens;

/// <summary>Anchors and colours the screens share. Canvas units: 540 x 960, y down.</summary>
public static class ScreenLayout
{
    public static readonly Vector2 TopCentre = new(0.5f, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1);
    public static readonly Vector2 LeftMiddle = new(0, 0.5f);

    /// <summary>The soft drop shadow under the big buttons.</summary>
    public static readonly Color ButtonShadow = new(0, 0, 0, 0.35f);
    /// <summary>The dark veil behind a full-screen overlay: what lies under it stays in sight, darkened.</summary>
    public static readonly Color Veil = new(0.05f, 0.06f, 0.1f, 0.7f);
}
