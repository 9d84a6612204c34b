using System.Globalization;
using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Game.Flow;

/// <summary>The current and the next level number at the two ends of a progress bar.</summary>
public sealed class ProgessLevelPanel : Component, IPanelEnabled
{
    public Text BarCurLevel = null!;
    public Text BarNextLevel = null!;

    public void PanelEnabled()
    {
        int n = SaveLoad.LoadInt(4);
        BarCurLevel.Value = n.ToString(CultureInfo.InvariantCulture);
        BarNextLevel.Value = n == 30 ? "~" : (n + 1).ToString(CultureInfo.InvariantCulture);
    }
}
