using System.Globalization;
using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Game.Economy;

/// <summary>A small shop of skins, weapons and effects; nothing in the game calls it. Skins share
/// save line 1 with the cosmetic shop, so it marks and reads entry k the way that shop does: owned
/// when it holds k + 1 (entry 0 holds "1" either way).</summary>
public sealed class SkinShop : Component, IFirstFrame
{
    public string[] skininfo = Zeros(15);
    public string[] weaponinfo = Zeros(16);
    public string[] effectinfo = Zeros(15);

    public void FirstFrame() => skininfo = SaveLoad.LoadSkins();

    public void SkinSet(int skinid)
    {
        skininfo = SaveLoad.LoadSkins();
        if (Owned(skininfo, skinid)) Runtime.Log.Write("SKIN" + Decimal(skinid) + "SETTED");
    }

    public void WeaponSet(int weaponid)
    {
        skininfo = SaveLoad.LoadSkins();
        if (Owned(weaponinfo, weaponid)) Runtime.Log.Write("SKIN" + Decimal(weaponid) + "SETTED");
    }

    public void EffectSet(int effectid)
    {
        effectinfo = SaveLoad.LoadSkins();
        if (Owned(effectinfo, effectid)) Runtime.Log.Write("SKIN" + Decimal(effectid) + "SETTED");
    }

    /// <summary>Marks skin k owned in line 1 as read now, so a purchase made since is never written over.</summary>
    public void SkinBuy(int skinid)
    {
        skininfo = SaveLoad.LoadSkins();
        if (skinid < 0 || skinid >= skininfo.Length || skininfo[skinid] != "0") return;
        skininfo[skinid] = Mark(skinid);
        Runtime.Log.Write("SKIN" + Decimal(skinid) + "BUYED");
        SaveLoad.SaveSkins(skininfo);
    }

    /// <summary>The cosmetic shop's mark of entry k: item k + 1 in decimal ("1" for entry 0).</summary>
    public static string Mark(int entry) => Decimal(entry + 1);

    public static bool Owned(string[] list, int entry) =>
        entry >= 0 && entry < list.Length && list[entry] == Mark(entry);

    private static string[] Zeros(int n)
    {
        var a = new string[n];
        Array.Fill(a, "0");
        return a;
    }

    private static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);
}
