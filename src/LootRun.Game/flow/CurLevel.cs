using System.Globalization;
using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Game.Flow;

/// <summary>"Level n/m": the current level and the end of the band of levels it lies in.</summary>
public sealed class CurLevel : Component, IFirstFrame
{
    public Text CurLevelTxt = null!;
    public int curmax;

    /// <summary>The last level of the band that level n lies in; beyond the bands, the given value.</summary>
    public static int BandEnd(int n, int otherwise) =>
        n < 7 ? 7 : n < 14 ? 14 : n < 22 ? 22 : n < 32 ? 30 : otherwise;

    public void FirstFrame()
    {
        int n = SaveLoad.LoadInt(4);
        curmax = BandEnd(n, curmax);
        CurLevelTxt.Value = "Level " + n.ToString(CultureInfo.InvariantCulture) + "/" + curmax.ToString(CultureInfo.InvariantCulture);
    }
}
