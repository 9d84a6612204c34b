using System.Globalization;
using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Game.Flow;

/// <summary>"Level n/m": the current level and the end of the band of levels it lies in.</summary>
public sealed class CurLevel : Component, IFirstFrame
{
    public Text CurLevelTxt = null!;
    public int curmax;

    public void FirstFrame()
    {
        int n = SaveLoad.LoadInt(4);
        if (n < 7) curmax = 7;
        else if (n < 14) curmax = 14;
        else if (n < 22) curmax = 22;
        else if (n < 32) curmax = 30;
        CurLevelTxt.Value = "Level " + n.ToString(CultureInfo.InvariantCulture) + "/" + curmax.ToString(CultureInfo.InvariantCulture);
    }
}
