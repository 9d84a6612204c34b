using System.Globalization;
using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Game.Economy;

/// <summary>Writes the coins (save line 0) into the text it is given, when the scene asks.</summary>
public sealed class DonutManager : Component
{
    public SceneObject? CoinText;

    public void UpdateCoins()
    {
        var text = CoinText.Exists() ? CoinText.GetComponent<Text>() : null;
        if (text != null) text.Value = SaveLoad.LoadCoins().ToString(CultureInfo.InvariantCulture);
    }
}
