/*
 * Checks the city chooser against saved win counts, and the skin shop against the save line it
 * shares with the van shop. Shown gathers what the city panel displays into one tuple, so a test
 * can compare it whole after an arrow press. The skin shop is built on a bare object and followed
 * by its log lines and by the saved list, where an owned entry i holds i + 1.
 */
using LootRun.Engine;
using LootRun.Game.Economy;
using LootRun.Game.Scene.Screens;
using SaveLoadSystem;

namespace LootRun.Tests.Game.Economy;

public class MapChooseTests
{
    /// <summary>What the panel shows; Lock is the name over a locked city's black picture, null when open.</summary>
    private static (bool White, bool FrameShown, string Count, string Ach, float Fill, string? Lock) Shown(MapChoose m) =>
        (m.Map.Require<RawImage>().Color == Color.White, m.WinCount.Parent!.ActiveSelf, m.WinCount.Require<Text>().Value,
         m.AchText.Require<Text>().Value, m.AchBar.Require<Slider>().NormalizedValue,
         m.Locked!.ActiveSelf ? m.CityName!.Value : null);

    [Fact]
    public void Without_a_win_count_only_the_first_city_is_open()
    {
        using var s = new EconomyScene();
        var m = s.Open(MapChoosePanel.Name).Require<MapChoose>();
        // The first city asks for 0 wins, so it is open at 0/0, and its bar must read 0 rather
        // than the result of a division by zero.
        Assert.Equal((true, false, "0/0", "Get 0 wins", 0f, (string?)null), Shown(m));
        Assert.Same(m.Maps[0], m.Map.Require<RawImage>().Texture);
        m.RightArrow();
        Assert.Equal((false, true, "0/15", "Get 15 wins", 0f, "METRO BAY"), Shown(m));
        m.RightArrow();
        Assert.Equal((false, true, "0/30", "Get 30 wins", 0f, "SUN CANYON"), Shown(m));
        Assert.Same(m.Maps[2], m.Map.Require<RawImage>().Texture);
    }

    [Fact]
    public void With_20_wins_the_second_city_is_earned_and_the_third_not()
    {
        using var s = new EconomyScene(wins: 20);
        var m = s.Open(MapChoosePanel.Name).Require<MapChoose>();
        m.RightArrow();
        // The shown count stops at the target: 20 wins against 15 read 15/15 with a full bar,
        // while the third city gets 20/30, a fill of 0.6667.
        Assert.Equal((true, true, "15/15", "Get 15 wins", 1f, (string?)null), Shown(m));
        m.RightArrow();
        var shown = Shown(m);
        Assert.Equal((false, "20/30", "SUN CANYON"), (shown.White, shown.Count, shown.Lock));
        Assert.Equal(20f / 30f, shown.Fill, 4);
    }

    [Fact]
    public void The_arrows_wrap_round_both_ways()
    {
        using var s = new EconomyScene();
        s.Open(MapChoosePanel.Name);
        var m = s.Object(MapChoosePanel.Name).Require<MapChoose>();
        s.Click(s.Under(MapChoosePanel.Name, "LeftArrow"));
        Assert.Equal(2, m.curmap);
        Assert.Same(m.Maps[2], m.Map.Require<RawImage>().Texture);
        s.Click(s.Under(MapChoosePanel.Name, "RightArrow"));
        Assert.Equal(0, m.curmap);
        Assert.Equal("Get 0 wins", m.AchText.Require<Text>().Value);
    }
}

public class SkinShopTests
{
    private static SkinShop Build(EconomyScene s)
    {
        var shop = s.Runtime.CreateObject("SkinShop").AddComponent<SkinShop>();
        // The frame lets the shop start up and read the save before a test calls it.
        s.Game.Frames(1);
        return shop;
    }

    [Fact]
    public void On_a_fresh_save_only_entry_0_is_set_and_buying_it_does_nothing()
    {
        using var s = new EconomyScene();
        var shop = Build(s);
        var log = s.Runtime.Log.Lines;
        int before = log.Count;
        shop.SkinSet(0);
        Assert.Equal("SKIN0SETTED", log[^1]);
        shop.SkinSet(1);
        shop.WeaponSet(2);
        shop.SkinBuy(0);
        // One new line in all: setting entry 0 logged it, and the three calls after that stayed
        // silent.
        Assert.Equal(before + 1, log.Count);
        Assert.Equal("1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0", string.Join(",", SaveLoad.LoadSkins()));
    }

    [Fact]
    public void A_skin_buy_keeps_a_van_bought_since_and_marks_the_way_the_cosmetic_shop_reads()
    {
        using var s = new EconomyScene(coins: 1000);
        var skins = Build(s);
        s.Open(ShopPanel.Name);
        s.Click(s.Van(3));   // line 1 changes after the skin shop read it
        // SkinBuy counts from 0 and Van from 1, so this marks position 4 with 5, next to van 3's 3
        // at position 2. Writing back the list read at start-up would erase the van.
        skins.SkinBuy(4);
        Assert.Equal("SKIN4BUYED", s.Runtime.Log.Lines[^1]);
        Assert.Equal("1,0,3,0,5,0,0,0,0,0,0,0,0,0,0,0", string.Join(",", SaveLoad.LoadSkins()));
        skins.SkinSet(4);
        Assert.Equal("SKIN4SETTED", s.Runtime.Log.Lines[^1]);
    }
}
