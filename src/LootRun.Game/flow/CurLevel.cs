using System.Globalization;
using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Game.Flow;

/// <summary>"Level n/m": the current level and the end of the band of levels it lies in.</summary>
public sealed class CurLevel : Component, ICreated, IFirstFrame
{
    public Text CurLevelTxt = null!;
    public int curmax;
    private int shownLevel, shownMax = -1;

    /// <summary>The last level of the band that level n lies in; beyond the bands, the given value.</summary>
    public static int BandEnd(int n, int otherwise) =>
        n < 7 ? 7 : n < 14 ? 14 : n < 22 ? 22 : n < 32 ? 30 : otherwise;

    // The text is made with the scene; the panel shows in play, when only a changed level (a damaged
    // save set back to 1 at the start) makes it again.
    public void OnCreated() => Show();

    public void FirstFrame() => Show();

    private void Show()
    {
        int n = SaveLoad.LoadInt(4);
        int max = BandEnd(n, curmax);
        if (n == shownLevel && max == shownMax) return;
        curmax = max;
        shownLevel = n;
        shownMax = max;
        CurLevelTxt.Value = "Level " + n.ToString(CultureInfo.InvariantCulture) + "/" + curmax.ToString(CultureInfo.InvariantCulture);
    }
}
