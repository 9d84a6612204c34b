using LootRun.Engine;
using LootRun.Game.Economy;
using LootRun.Game.Scene.Screens;
using LootRun.Tests.Flow;
using SaveLoadSystem;

namespace LootRun.Tests.Game.Economy;

public class FortuneWheelTests
{
    private const float Sixteenth = 1f / 16f;   // exact in binary: 64 frames make exactly 4 s

    private static FortuneWheelManager Wheel(EconomyScene s) => s.Object(FortuneWheelPanel.Name).Require<FortuneWheelManager>();

    /// <summary>Seeds the shared generator so that the next spin draws the given sector angle.</summary>
    private static void NextAngle(EconomyScene s, int angle)
    {
        // A throwaway generator tries seeds from 0 upward; a draw n from 0 to 11 means (n + 1) *
        // 30 degrees, so 2 gives 90. Nothing else ends the loop, so the angle must be a multiple
        // of 30 from 30 to 360. Nothing may draw from the scene's generator between this call and
        // TurnWheel.
        for (int seed = 0; ; seed++)
        {
            var probe = new SharedRandom(seed);
            if ((probe.Range(0, 12) + 1) * 30 != angle) continue;
            s.Runtime.Random.InitState(seed);
            return;
        }
    }

    private static void Spin(EconomyScene s, int frames)
    {
        for (int i = 0; i < frames; i++) s.Runtime.RunFrame(Sixteenth);
    }

    // Every sector: the angle drawn, the rotation the wheel rests at, and what that sector pays.
    [Theory]
    [InlineData(30, -30, 10)]
    [InlineData(60, -60, 30)]
    [InlineData(90, -90, 70)]
    [InlineData(120, -120, 10)]
    [InlineData(150, -150, 20)]
    [InlineData(180, -180, 90)]
    [InlineData(210, -210, 10)]
    [InlineData(240, -240, 30)]
    [InlineData(270, -270, 50)]
    [InlineData(300, -300, 10)]
    [InlineData(330, -330, 20)]
    [InlineData(360, 0, 100)]
    public void A_spin_with_300_coins_counts_down_turns_and_pays_the_sector_it_stops_on(int angle, int rest, int prize)
    {
        using var s = new EconomyScene(coins: 300);
        var panel = s.Open(FortuneWheelPanel.Name);
        var w = Wheel(s);
        Assert.Equal("300", w.CurrentCoinsText.Value);
        NextAngle(s, angle);
        w.TurnWheel();
        Assert.Equal(-(1800 + angle), w._finalAngle);
        // Ten frames are 0.625 s: the shown count has run down to 0 while the save still holds all
        // 300.
        Spin(s, 10);
        Assert.Equal("0", w.CurrentCoinsText.Value);
        Assert.False(w.TurnButton.Object.ActiveSelf);
        Assert.Equal(300, SaveLoad.LoadInt(0));   // nothing stored before the payout

        // 65 frames in all make 4.0625 s, the first step past the spin's 4 s.
        Spin(s, 55);
        Assert.False(w._isStarted);
        // Equals the final angle's remainder by 360, which keeps its minus sign in C#: -1890 gives
        // -90, -2160 gives 0.
        Assert.Equal(rest, (int)w._startAngle);
        Assert.Equal(-(1800 + angle), w.Circle.Require<UiRect>().Rotation);
        Assert.Equal(prize, SaveLoad.LoadInt(0));
        Assert.True(w.CoinsDeltaText.Object.ActiveSelf);
        Assert.Equal("+" + prize, w.CoinsDeltaText.Value);
        Assert.True(w.ContinueButton.ActiveSelf);
        Spin(s, 10);
        Assert.Equal(prize.ToString(), w.CurrentCoinsText.Value);
        Spin(s, 8);
        Assert.False(w.CoinsDeltaText.Object.ActiveSelf);

        s.Click(w.ContinueButton);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Expected ticks are (1800 + angle) / 30: 1830 gives 61, 1950 gives 65, 2160 gives 72.
    /// </summary>
    [Theory]
    [InlineData(30, 61)]
    [InlineData(150, 65)]
    [InlineData(360, 72)]
    public void A_spin_ticks_once_for_every_sector_that_passes_the_pointer_and_its_prize_sounds_last(int angle, int ticks)
    {
        using var s = new EconomyScene(coins: 300);
        s.Open(FortuneWheelPanel.Name);
        var w = Wheel(s);
        NextAngle(s, angle);
        s.Audio.Played.Clear();
        w.TurnWheel();
        int Ticks() => s.Audio.Played.Count(p => p.Clip == "wheel_tick");
        // They follow the wheel: few in its first second, more in its fastest one.
        Spin(s, 16);
        int first = Ticks();
        Spin(s, 16);
        Assert.True(Ticks() - first > 2 * first, $"{first} ticks in the first second, {Ticks() - first} in the next");
        Spin(s, 48);
        // Five turns and the drawn angle, a tick a 30-degree sector, then the prize.
        Assert.Equal(ticks, Ticks());
        Assert.Equal(("wheel_prize", 1f), s.Audio.Played[^1]);
        Assert.Single(s.Audio.Played, p => p.Clip == "wheel_prize");
        Spin(s, 16);
        Assert.Equal(ticks, Ticks());
    }

    [Fact]
    public void The_menus_coin_box_shows_the_wheels_count_in_every_drawn_frame_of_a_spin_and_after_it()
    {
        using var s = new EconomyScene(coins: 1000);
        var menu = s.Game.Menu;
        menu.OpenPanel(menu.WheelPanel);
        s.Game.Frames(1);
        var w = Wheel(s);
        NextAngle(s, 90);
        w.TurnWheel();
        var shown = new List<string>();
        for (int i = 0; i < 90; i++)
        {
            // The picture is drawn between the frame's steps and its end.
            s.Runtime.Frame(Sixteenth);
            Assert.Equal(w.CurrentCoinsText.Value, menu.CoinsTxt!.Value);
            // Keeps a text only when it changed, so eight entries rule out a jump straight from
            // 1000 to 700 to 770.
            if (shown.Count == 0 || shown[^1] != menu.CoinsTxt.Value) shown.Add(menu.CoinsTxt.Value);
            s.Runtime.EndFrame();
        }
        // Counted down by the cost, then up by the prize (70 for a rest at -90), through the numbers between.
        Assert.Contains("700", shown);
        Assert.Equal("770", shown[^1]);
        Assert.True(shown.Count >= 8, string.Join(" ", shown));
        Assert.Equal(770, SaveLoad.LoadInt(0));

        w.ContinueButton.Require<Button>().Press();
        s.Game.Frames(2);
        Assert.False(menu.WheelPanel!.ActiveSelf);
        Assert.Equal("770", menu.CoinsTxt!.Value);
    }

    [Fact]
    public void With_299_coins_the_spin_button_does_nothing()
    {
        // One coin short. The 80 frames are 5 s, in which a spin could start and finish, so
        // _isStarted alone proves little; the unchanged coins and rotation show that none ran.
        using var s = new EconomyScene(coins: 299);
        s.Open(FortuneWheelPanel.Name);
        var w = Wheel(s);
        s.Click(w.TurnButton.Object);
        Spin(s, 80);
        Assert.False(w._isStarted);
        Assert.True(w.TurnButton.Object.ActiveSelf);
        Assert.Equal(299, SaveLoad.LoadInt(0));
        Assert.Equal("299", w.CurrentCoinsText.Value);
        Assert.Equal(0f, w.Circle.Require<UiRect>().Rotation);
    }

    [Fact]
    public void Exactly_four_seconds_have_not_ended_the_spin_and_half_time_is_half_way()
    {
        using var s = new EconomyScene(coins: 300);
        s.Open(FortuneWheelPanel.Name);
        var w = Wheel(s);
        NextAngle(s, 30);
        w.TurnWheel();
        // 32 frames are 2 s, half the spin; easing maps 0.5 to 0.5, so the wheel has turned half
        // of -1830.
        Spin(s, 32);
        Assert.Equal(0.5f, FortuneWheelManager.Ease(0.5f));
        Assert.Equal(-915f, w.Circle.Require<UiRect>().Rotation, 3);
        Spin(s, 32);
        // The end needs a time greater than 4, so it comes with the next frame, at 4.0625 s.
        Assert.Equal(4f, w._currentLerpRotationTime);
        Assert.True(w._isStarted);
        Assert.Equal(300, SaveLoad.LoadInt(0));
        Spin(s, 1);
        Assert.False(w._isStarted);
        Assert.Equal(10, SaveLoad.LoadInt(0));
    }

    /// <summary>
    /// The payout must start from the save as it stands at landing: 1600 - 1000 for the van leaves
    /// 600, the 5 added mid-spin make 605, and 605 - 300 + 70 is 375. A count remembered from the
    /// start would lose the 5.
    /// </summary>
    [Fact]
    public void A_shop_buy_since_the_wheel_was_built_is_not_given_back_by_its_payout()
    {
        using var s = new EconomyScene(coins: 1600);
        s.Open(ShopPanel.Name);
        s.Click(s.Van(3));
        Assert.Equal(600, SaveLoad.LoadInt(0));
        s.Object(ShopPanel.Name).SetActive(false);

        s.Open(FortuneWheelPanel.Name);
        var w = Wheel(s);
        Assert.Equal("600", w.CurrentCoinsText.Value);
        NextAngle(s, 90);
        w.TurnWheel();
        Spin(s, 20);
        SaveLoad.Save(0, (SaveLoad.LoadInt(0) + 5).ToString());   // coins earned during the spin are kept too
        Spin(s, 50);
        Assert.Equal(600 + 5 - 300 + 70, SaveLoad.LoadInt(0));
        Assert.Equal("3", SaveLoad.LoadSkins()[2]);
    }

    /// <summary>
    /// Cost and prize must reach the save as one change. Written apart, they could leave 700 behind
    /// if the game stopped between them.
    /// </summary>
    [Fact]
    public void The_payout_never_leaves_a_file_with_the_spin_paid_for_and_the_prize_not_paid()
    {
        using var s = new EconomyScene(coins: 1000);
        s.Open(FortuneWheelPanel.Name);
        var w = Wheel(s);
        NextAngle(s, 90);
        using var watch = new StepWatch();
        w.TurnWheel();
        Spin(s, 70);
        string[] landed = watch.Land();

        // 1000 less the spin's 300, plus the 70 of the sector at -90.
        watch.AssertNoHalfStep(l => "coins " + l[0], "coins 1000", "coins 770");
        Assert.Equal("770", landed[0]);
    }

    /// <summary>
    /// The lookup expects a rotation already reduced to one turn: 0 pays 100, but -360 falls to the
    /// default 30, as would an unreduced -2160.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(-330, 20)]
    [InlineData(-270, 50)]
    [InlineData(-15, 30)]
    [InlineData(-360, 30)]
    [InlineData(30, 30)]
    public void The_prize_table_pays_by_rest_rotation_and_30_for_any_other(int rest, int prize) =>
        Assert.Equal(prize, FortuneWheelManager.PrizeAt(rest));
}
