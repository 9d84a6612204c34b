using System.Globalization;
using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Game.Economy;

/// <summary>Shows the coins (save line 0) in the text on its own object: at its first frame, each
/// time it is shown, and when the shop asks.</summary>
public sealed class CoinNum : Component, IFirstFrame, IPanelEnabled
{
    public void FirstFrame() => UpdateCoinNum();

    public void PanelEnabled() => UpdateCoinNum();

    public void UpdateCoinNum()
    {
        var text = Object.GetComponent<Text>();
        if (text != null) text.Value = SaveLoad.LoadCoins().ToString(CultureInfo.InvariantCulture);
    }
}
