/*
 * Drives the cosmetic shop through clicks, drags and rewarded videos in a whole scene, and checks
 * the save, the buttons, the preview and the sounds. The save lines tie the tests together: 0
 * holds the coins, 1 the vans owned, 5 the van selected and 6 the robber skin selected, while the
 * robbers owned are read with LoadRobbers. Page 0 shows vans and page 1 robbers, and turning the
 * page switches the shop's current list and selection line. Videos finish over later frames, so
 * those tests wait with Until before they look at the result.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Economy;
using LootRun.Game.Flow;
using LootRun.Game.Scene;
using LootRun.Game.Scene.Screens;
using LootRun.Tests.Flow;
using SaveLoadSystem;

namespace LootRun.Tests.Game.Economy;

public class ShopTests
{
    /// <summary>
    /// Sixteen entries, where item n, once owned, holds n at position n - 1 and 0 means not owned;
    /// item 1 comes with a new save.
    /// </summary>
    private const string Fresh = "1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0";

    private static bool Outlined(SceneObject button) => button.Require<Outline>().Enabled;
    /// <summary>
    /// These helpers rely on the order of a button's children: 0 is the picture, 1 the price, and
    /// the price's own child 0 its text. Reordering them in the shop breaks the lookups.
    /// </summary>
    private static Graphic Picture(SceneObject button) => button.GetChild(0).Require<Graphic>();
    private static bool PriceShown(SceneObject button) => button.GetChild(1).ActiveSelf;
    private static string Label(SceneObject button) => button.GetChild(1).GetChild(0).Require<Text>().Value;

    // The loading overlay asked for with a video covers the shop until it gives up after 5 s.
    private static void WaitForTheSpinner(EconomyScene s) =>
        s.Game.Until(() => !s.Object("LoadingBG").ActiveSelf, 400, "the loading overlay to close");

    [Fact]
    public void A_fresh_save_opens_on_the_vans_with_item_1_of_each_kind_owned_and_outlined()
    {
        using var s = new EconomyScene();
        s.Open(ShopPanel.Name);
        var shop = s.Shop;

        Assert.Equal(5, shop.savelinenum);
        // Same, not just equal: the shop works on the page's own list, so a change through
        // infoarray also shows in skinvaninfo.
        Assert.Same(shop.skinvaninfo, shop.infoarray);
        Assert.Equal(Fresh, string.Join(",", shop.skinvaninfo));
        Assert.True(Outlined(s.Van(1)));
        Assert.True(Outlined(s.Robber(1)));
        Assert.DoesNotContain(shop.vanbuttons.Skip(1).Concat(shop.robbuttons.Skip(1)), Outlined);
        Assert.Same(s.Game.Manager.cars[0], shop.ShopSprite.Sprite);
        Assert.Equal(Color.White, Picture(s.Van(1)).Color);
        Assert.False(PriceShown(s.Van(1)));
        Assert.Equal(ShopPanel.Unowned, Picture(s.Van(2)).Color);
        Assert.True(PriceShown(s.Van(2)));
        Assert.Equal("1000", Label(s.Van(2)));
        Assert.Equal("x2", Label(s.Van(12)));
        Assert.Equal("0", s.Object("CoinText").Require<Text>().Value);
    }

    [Fact]
    public void A_damaged_negative_coin_count_shows_0_and_buys_nothing()
    {
        // This count lies 41 above the lowest int. Subtracting a price of 1000 would wrap round to
        // 2147482689, so a check on the sign of the difference would let the buy through.
        using var s = new EconomyScene(coins: -2147483607);
        s.Open(ShopPanel.Name);
        s.Click(s.Van(3));

        Assert.Equal("0", s.Object("CoinText").Require<Text>().Value);
        Assert.Equal(Fresh, string.Join(",", SaveLoad.LoadSkins()));
        Assert.Equal(1, SaveLoad.LoadInt(5));
    }

    [Fact]
    public void Clicking_van_3_with_1250_coins_buys_and_selects_it_and_the_van_shows_it_at_once()
    {
        using var s = new EconomyScene(coins: 1250);
        s.Open(ShopPanel.Name);
        s.Click(s.Van(3));

        Assert.Equal(250, SaveLoad.LoadInt(0));
        Assert.Equal("1,0,3,0,0,0,0,0,0,0,0,0,0,0,0,0", string.Join(",", SaveLoad.LoadSkins()));
        Assert.Equal(Fresh, string.Join(",", SaveLoad.LoadRobbers()));
        Assert.Equal(3, SaveLoad.LoadInt(5));
        // The scene is not reloaded here, so the click itself has to change the sprite of the van
        // in the scene as well as the preview.
        Assert.Same(s.Game.Manager.cars[2], s.Runtime.Find("Car")!.Require<SpriteRenderer>().Sprite);
        Assert.Same(s.Game.Manager.cars[2], s.Shop.ShopSprite.Sprite);
        // The coins sound comes before the click, and the order counts in this comparison;
        // selecting an owned item plays the click alone.
        Assert.Equal(new[] { ("bigcoins", 0.6f), ("buttonclick", 0.05f) }, s.Audio.Played);
        Assert.True(Outlined(s.Van(3)));
        Assert.False(Outlined(s.Van(1)));
        Assert.Equal(Color.White, Picture(s.Van(3)).Color);
        Assert.False(PriceShown(s.Van(3)));
        Assert.Equal("250", s.Object("CoinText").Require<Text>().Value);
    }

    [Fact]
    public void The_menus_coin_total_shows_the_shops_after_a_buy_while_the_shop_is_open()
    {
        using var s = new EconomyScene(coins: 1250);
        var menu = s.Game.Menu;
        // Opened through the menu, so that its total and the shop's counter are both live when the
        // buy changes the coins.
        menu.OpenPanel(menu.ShopPanel);
        s.Game.Frames(1);
        Assert.Equal("1250", menu.CoinsTxt!.Value);
        s.Click(s.Van(3));
        Assert.Equal("250", s.Object("CoinText").Require<Text>().Value);
        Assert.Equal("250", menu.CoinsTxt.Value);
    }

    [Fact]
    public void A_buy_never_leaves_a_file_with_the_coins_paid_and_the_van_not_owned_or_not_selected()
    {
        // Exactly the price, so a count equal to the cost must be enough and leave 0.
        using var s = new EconomyScene(coins: 1000);
        s.Open(ShopPanel.Name);
        using var watch = new StepWatch();
        s.Click(s.Van(5));
        string[] landed = watch.Land();

        // Line 0 the coins, line 1 the vans owned, line 5 the van selected.
        const string before = "coins 1000, vans 1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0, van 1";
        const string after = "coins 0, vans 1,0,0,0,5,0,0,0,0,0,0,0,0,0,0,0, van 5";
        // Three lines change in one buy, and a state seen on the way must be wholly before or
        // wholly after; coins 0 with van 1 still selected, for example, fails.
        watch.AssertNoHalfStep(l => $"coins {l[0]}, vans {l[1]}, van {l[5]}", before, after);
        Assert.Equal(after, $"coins {landed[0]}, vans {landed[1]}, van {landed[5]}");
    }

    [Fact]
    public void A_coin_item_pressed_with_999_coins_changes_nothing()
    {
        using var s = new EconomyScene(coins: 999);
        s.Open(ShopPanel.Name);
        s.Click(s.Van(3));

        Assert.Equal(999, SaveLoad.LoadInt(0));
        Assert.Equal(Fresh, string.Join(",", SaveLoad.LoadSkins()));
        Assert.Equal(1, SaveLoad.LoadInt(5));
        // A refused press is silent: not even the click sounds.
        Assert.Empty(s.Audio.Played);
        Assert.True(Outlined(s.Van(1)));
        Assert.False(Outlined(s.Van(3)));
        Assert.True(PriceShown(s.Van(3)));
    }

    [Fact]
    public void Pressing_an_owned_robber_skin_selects_it_and_redraws_the_robbers()
    {
        const string owned = "1,2,0,0,0,0,0,0,0,0,0,0,0,0,0,0";
        using var s = new EconomyScene(robbers: owned);
        s.Open(ShopPanel.Name);
        s.View.SetPage(1);
        s.Click(s.Robber(2));

        Assert.Equal(2, SaveLoad.LoadInt(6));
        Assert.Equal(owned, string.Join(",", SaveLoad.LoadRobbers()));
        // Item numbers start at 1 and the lists at 0, so item 2 is skin 1 here and robs[1] below.
        string skin = GameScene.RobberSkins(s.Runtime)[1];
        var robbers = s.Runtime.Find("Robbers")!;
        Assert.Equal($"{skin}_1", robbers.GetChild(0).Require<SpriteRenderer>().Sprite!.Name);
        Assert.True(Outlined(s.Robber(2)));
        Assert.False(Outlined(s.Robber(1)));
        Assert.Same(s.Game.Manager.robs[1], s.Shop.ShopSprite.Sprite);
        Assert.Equal(new[] { ("buttonclick", 0.05f) }, s.Audio.Played);
        Assert.Equal(1, SaveLoad.LoadInt(5));
    }

    [Fact]
    public void A_video_item_labelled_x2_is_granted_on_the_second_watched_video()
    {
        using var s = new EconomyScene();
        s.Open(ShopPanel.Name);
        var item = s.Van(12);
        Assert.Equal("x2", Label(item));

        s.Click(item);
        // The button is locked while its video is pending and freed once that is counted, so a
        // second press cannot ask for another one meanwhile.
        Assert.False(item.Require<Button>().Interactable);
        Assert.Contains(("buttonclick", 0.1f), s.Audio.Played);
        s.Game.Until(() => Label(item) == "x1", 60, "the first video counted");
        Assert.True(item.Require<Button>().Interactable);
        Assert.Equal(Fresh, string.Join(",", SaveLoad.LoadSkins()));
        Assert.Equal(1, SaveLoad.LoadInt(5));
        // The overlay would take the next click, so it has to close before the item is pressed
        // again.
        WaitForTheSpinner(s);

        s.Click(item);
        s.Game.Until(() => Label(item) == "x0", 60, "the second video counted");
        Assert.Equal("12", SaveLoad.LoadSkins()[11]);
        Assert.Equal(12, SaveLoad.LoadInt(5));
        Assert.True(Outlined(item));
        Assert.False(Outlined(s.Van(1)));
        Assert.False(PriceShown(item));
        Assert.Equal(0, SaveLoad.LoadInt(0));
    }

    [Fact]
    public void A_video_asked_for_a_van_counts_for_that_van_after_the_page_is_turned()
    {
        using var s = new EconomyScene();
        s.Open(ShopPanel.Name);
        var item = s.Van(13);   // "x2"
        s.Click(item);
        s.Game.Until(() => Label(item) == "x1", 60, "the first video");
        WaitForTheSpinner(s);
        s.Click(item);
        s.View.SetPage(1);
        s.Game.Until(() => Label(item) == "x0", 60, "the second video");
        Assert.Equal("13", SaveLoad.LoadSkins()[12]);
        Assert.Equal(Fresh, string.Join(",", SaveLoad.LoadRobbers()));
        Assert.Equal(13, SaveLoad.LoadInt(5));
        Assert.Equal(1, SaveLoad.LoadInt(6));
    }

    [Fact]
    public void A_watched_video_that_nobody_in_the_shop_waits_for_is_only_cleared()
    {
        using var s = new EconomyScene(coins: 40);
        s.Open(ShopPanel.Name);
        // Sets the finished flag with no item or free coins waiting. One frame later the shop has
        // cleared it, so that it cannot be credited to a later request.
        s.Ads.rewardcompleted = true;
        s.Game.Frames(1);
        Assert.False(s.Ads.rewardcompleted);
        Assert.Equal(40, SaveLoad.LoadInt(0));
        Assert.Equal(Fresh, string.Join(",", SaveLoad.LoadSkins()));
        Assert.Empty(s.Audio.Played);
    }

    [Fact]
    public void Each_video_for_free_coins_adds_exactly_100_and_updates_the_counter()
    {
        using var s = new EconomyScene(coins: 5);
        s.Open(ShopPanel.Name);
        s.Click(s.Under(ShopPanel.Name, "FreeCoins"));
        s.Game.Until(() => SaveLoad.LoadInt(0) == 105, 60, "the first free coins");
        Assert.Equal("105", s.Object("CoinText").Require<Text>().Value);
        // A direct call needs no click, which the overlay of the first video could still block.
        s.Shop.FreeCoins();
        s.Game.Until(() => SaveLoad.LoadInt(0) == 205, 60, "the second free coins");
        // Thirty further frames would show a reward paid more than once.
        s.Game.Frames(30);
        Assert.Equal(205, SaveLoad.LoadInt(0));
        Assert.Equal("205", s.Object("CoinText").Require<Text>().Value);
    }

    [Fact]
    public void Turning_the_page_switches_the_kind_its_save_line_and_the_preview()
    {
        using var s = new EconomyScene();
        s.Open(ShopPanel.Name);
        var preview = s.Shop.ShopSprite.Rect!;
        s.View.SetPage(1);
        Assert.Equal((1, 6), (s.Shop.curtype, s.Shop.savelinenum));
        Assert.Same(s.Shop.skinrobinfo, s.Shop.infoarray);
        Assert.Equal(new Vector2(2.3f, 1.2f), preview.Scale);
        Assert.Same(s.Game.Manager.robs[0], s.Shop.ShopSprite.Sprite);
        s.View.SetPage(0);
        Assert.Equal((0, 5), (s.Shop.curtype, s.Shop.savelinenum));
        Assert.Equal(new Vector2(1.2f, 1.2f), preview.Scale);
    }

    [Fact]
    public void A_quick_mouse_swipe_turns_to_the_robbers_and_reopening_returns_to_the_vans()
    {
        using var s = new EconomyScene();
        var panel = s.Open(ShopPanel.Name);
        // Pointer moves are in screen pixels, so the canvas scale turns 200 canvas units into
        // them.
        var scale = s.Object("Canvas").Require<Canvas>().Scale;
        // Pressed on an item, so the swipe must not buy or select it.
        s.Drag(s.ScreenCentre(s.Van(6)), new Vector2(-200 * scale, 0), frames: 6);
        // The page and the save line switch at the release; the glide ends later.
        Assert.Equal(1, s.View._currentPage);
        Assert.Equal(6, s.Shop.savelinenum);
        s.Game.Until(() => !s.View._lerp, 120, "the glide to the robbers");
        Assert.Equal(s.View._pagePositions[1], s.Object("Content").Require<UiRect>().Position);
        Assert.Empty(s.Audio.Played);

        s.Click(s.Under(ShopPanel.Name, "Close"));
        Assert.False(panel.ActiveSelf);
        s.Open(ShopPanel.Name);
        Assert.Equal(0, s.View._currentPage);
        Assert.Equal(5, s.Shop.savelinenum);
    }

    /// <summary>
    /// Six even steps of 20 units make 120. Without the first step 100 would be left, which is not
    /// more than the 100 a fast swipe needs, and the page would stay at 0.
    /// </summary>
    [Fact]
    public void A_swipe_is_measured_from_where_the_drag_began()
    {
        using var s = new EconomyScene();
        s.Open(ShopPanel.Name);
        var scale = s.Object("Canvas").Require<Canvas>().Scale;
        // 120 units in a tenth of a second: a fast swipe only if the first step of the drag counts too.
        s.Drag(s.ScreenCentre(s.Van(6)), new Vector2(-120 * scale, 0), frames: 6);
        Assert.Equal(1, s.View._currentPage);
    }

    /// <summary>
    /// An open shop clears a finished video that it did not ask for. A closed one must leave the
    /// flag alone, or the second chance panel would wait for it in vain.
    /// </summary>
    [Fact]
    public void A_closed_shop_leaves_a_revive_video_to_the_second_chance_panel()
    {
        using var s = new EconomyScene();
        s.Open(ShopPanel.Name);
        s.Click(s.Under(ShopPanel.Name, "Close"));
        Assert.False(s.Object(ShopPanel.Name).ActiveSelf);

        var g = s.Game;
        // Traffic is switched off so that no spawned car can disturb the van while the revival is
        // awaited.
        foreach (var o in g.Runtime.Objects)
            if (o.GetComponent<LootRun.Game.Traffic.CarSpawner>() != null) o.SetActive(false);
        var point = g.Runtime.CreateObject("Point");
        point.Position = new Vector3(0, 9, 0);
        g.Van.lastenemypoint = point;
        g.Van.hitted = true;
        g.Runtime.Time.Scale = 0.4f;
        g.Manager.SecondChanceBG.SetActive(true);
        g.Frames(2);
        g.Manager.SecondChanceBG.Require<SecondChance>().ReviveForWatch();
        g.Until(() => !g.Van.hitted, 60, "the revival");
        Assert.True(g.Van.alive);
    }
}
