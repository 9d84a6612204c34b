using System.Globalization;
using LootRun.Engine;
using LootRun.Game.Flow;
using SaveLoadSystem;

namespace LootRun.Game.UI;

/// <summary>The start screen's badge: the level number in a ring that fills through the level's band.</summary>
public sealed class LevelBadge : Component, IFirstFrame
{
    public Image Ring = null!;
    public Text Number = null!;

    public void FirstFrame()
    {
        int n = Math.Max(1, SaveLoad.LoadInt(4));
        // The bands of the level label: 1-6, 7-13, 14-21, 22-30. The ring takes one step per level
        // and is full at a band's last level.
        var (before, last) = CurLevel.BandEnd(n, 30) switch { 7 => (0, 6), 14 => (6, 13), 22 => (13, 21), _ => (21, 30) };
        Ring.FillAmount = (n - before) / (float)(last - before);
        Number.Value = n.ToString(CultureInfo.InvariantCulture);
    }
}
