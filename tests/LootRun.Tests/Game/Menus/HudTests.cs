/*
 * Runs the game through GameFixture and measures what the heads-up display, the hints, the van's
 * speech bubble and the loot-loss mark show. Each test starts a fixture of its own, usually calls
 * Play to leave the menu, changes input, preferences or van state, and steps frames before reading
 * the scene objects. Positions are compared on a canvas 540 wide and 960 high whose y grows
 * downward. Steps matter: a label or bubble is read only after the frame, reload or reactivation
 * that refreshes it.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene.Screens;

namespace LootRun.Tests.Game.Menus;

public class HudTests
{
    /// <summary>The lowest canvas y any corner of the object's drawn rectangle reaches.</summary>
    private static float Bottom(SceneObject o)
    {
        var rect = o.Require<UiRect>();
        var r = rect.Rect;
        var m = rect.CanvasTransform;
        return new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height), new Vector2(r.X, r.Y + r.Height) }
            .Max(p => Vector2.Transform(p, m).Y);
    }

    [Fact]
    public void The_cash_bar_and_level_label_stay_in_the_top_twelve_percent_of_the_picture()
    {
        using var g = new GameFixture();
        g.Play();
        var hud = g.Manager.GameBG;
        // Twelve percent of 960 is 115.2, the lowest any of the three may reach.
        foreach (var name in new[] { "BarBack", "CashIcon", "Level" })
            Assert.True(Bottom(hud.FindChild(name)!) <= 960 * 0.12f, $"{name} ends at {Bottom(hud.FindChild(name)!)}");
    }

    [Fact]
    public void Hints_say_click_and_carry_an_outline_that_keeps_them_readable()
    {
        using var g = new GameFixture();
        var goTip = g.Van.GoTip;
        Assert.Equal("Click GET AWAY to escape when you have enough!", goTip.Require<Text>().Value);
        Assert.NotNull(goTip.GetComponent<Outline>());
        var hint = g.Menu.MainMenuBG.FindChild("HoldHint")!;
        Assert.NotNull(hint.GetComponent<Outline>());
        Assert.Equal("PLAY", g.Menu.MainMenuBG.FindChild(MainMenuScreen.PlayButtonName)!.FindChild("Label")!.Require<Text>().Value);
    }

    [Fact]
    public void Key_hints_name_the_key_bound_now_and_fall_back_to_the_mouse_alone()
    {
        using var g = new GameFixture();
        var hint = g.Menu.MainMenuBG.FindChild("HoldHint")!.Require<Text>();
        Assert.Equal("Hold the mouse button or Space to boost, let go to cruise", hint.Value);
        var key = g.Van.GoButton.FindChild("KeyHint")!.Require<Text>();
        g.Play();
        g.Van.GoButton.SetActive(true);
        Assert.Equal("or press Enter", key.Value);

        // The getaway key is changed while its button is showing, and boost is left with no key at
        // all.
        g.Runtime.Preferences.Bind("getaway", "G");
        g.Runtime.Preferences.SetKeys("boost", Array.Empty<string>());
        // The button is hidden and shown again before its hint is read, so the new key is expected
        // on the next showing.
        g.Van.GoButton.SetActive(false);
        g.Van.GoButton.SetActive(true);
        Assert.Equal("or press G", key.Value);
        g.Reload();
        // The hint is looked up again after the reload instead of using the variable from before
        // it; with no boost key the text must be the plain one that names only the mouse.
        Assert.Equal(MainMenuScreen.HoldHint, g.Menu.MainMenuBG.FindChild("HoldHint")!.Require<Text>().Value);
    }

    /// <summary>A face whose letters are all as wide as their size: a wide font, so a bubble sized by
    /// a fixed guess would cut it.</summary>
    private sealed class WideFace : ITextMeasure
    {
        /// <summary>
        /// Each character takes three quarters of the size, bold or not: "Go!" at size 22 is 3 * 22
        /// * 0.75 = 49.5 wide.
        /// </summary>
        public float Width(string text, float size, bool bold) => text.Length * size * 0.75f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_speech_bubble_is_sized_to_each_line_in_the_font_and_stays_on_screen(bool largeText)
    {
        using var g = new GameFixture();
        // The measure and the text size are set before Play, so the bubble is laid out with them
        // from its first showing.
        g.Runtime.Ui.TextMeasure = new WideFace();
        g.Runtime.Preferences.LargeText = largeText;
        g.Play();
        var quote = g.Van.Quote;
        var line = quote.GetChild(0).GetChild(0).Require<Text>();
        // 22 normally, 26.4 with large text.
        float size = 22 * (largeText ? 1.2f : 1f);
        foreach (var said in LootRun.Game.Scene.Quotes.Start.Concat(LootRun.Game.Scene.Quotes.Escape))
        {
            line.Value = said;
            // The bubble takes its new size in a frame, so one has to pass after the text changes.
            g.Frames(1);
            var rect = quote.Require<UiRect>().Rect;
            // The same formula as WideFace, worked out here so the bubble is not checked against
            // its own result.
            float needed = said.Length * size * 0.75f;
            // The bubble keeps 40 of its width free of text.
            float inner = rect.Width - 40;
            // On one line the words fit across; broken, the bubble is tall enough for the lines they need.
            if (!line.Wrap) Assert.True(inner >= needed, $"\"{said}\" needs {needed}, has {inner}");
            // The fewest lines that could hold the words: 700 needed in 300 gives 3, and at size
            // 22 the bubble must then be at least 3 * 22 + 20 = 86 high.
            int least = (int)MathF.Ceiling(needed / inner);
            Assert.True(rect.Height >= least * size + 20, $"\"{said}\" is {rect.Height} high for {least} lines");
            var m = quote.Require<UiRect>().CanvasTransform;
            float left = Vector2.Transform(new Vector2(rect.X, 0), m).X, right = Vector2.Transform(new Vector2(rect.Right, 0), m).X;
            Assert.InRange(left, 0, 540);
            Assert.InRange(right, 0, 540);
        }
        line.Value = "Go!";
        g.Frames(1);
        // After the long quotes the bubble has to shrink again, yet not below 100 although the
        // word itself is far narrower.
        Assert.InRange(quote.Require<UiRect>().Rect.Width, 100, 200);
    }

    [Fact]
    public void Loot_lost_to_a_boost_is_marked_on_the_bar_as_it_goes_and_told_once_a_boost()
    {
        using var g = new GameFixture();
        g.Play();
        var van = g.Van;
        // Cash and bar are set to the same half, so the loss is measured from a bar that already
        // agrees with the cash.
        van.cash = 0.5f;
        van.Bar.FillAmount = 0.5f;
        int began = 0, ended = 0;
        van.LootLossBegan += () => began++;
        van.LootLossEnded += () => ended++;
        var hud = g.Manager.GameBG;
        var segment = hud.FindChild("BarBack")!.FindChild("LootLoss")!;
        var label = hud.FindChild("LootLossText")!.Require<Text>();
        g.Frames(5);
        Assert.False(segment.ActiveSelf);

        g.Input.Held = true;
        g.Seconds(2f);
        // 0.035 of the goal a second: 0.07 in two seconds, marked from 0.43 to 0.5 of the 352-unit bar.
        Assert.Equal((1, 0), (began, ended));
        Assert.True(segment.ActiveSelf);
        Assert.Equal(0.43f, van.Bar.FillAmount, 0.01f);
        var rect = segment.Require<UiRect>();
        Assert.Equal(0.07f * 352, rect.Size.X, 4f);
        // The mark's middle, measured from the middle of the bar: 0.465 * 352 - 176 = -12.32.
        Assert.Equal((0.43f + 0.5f) / 2 * 352 - 176, rect.Position.X, 3f);
        Assert.Equal("-7%", label.Value);

        g.Input.Held = false;
        g.Frames(2);
        // Letting go ends the loss once, while the mark outlives it for less than the second
        // stepped below.
        Assert.Equal((1, 1), (began, ended));
        Assert.True(segment.ActiveSelf, "the mark stays a moment after the boost");
        g.Seconds(1f);
        Assert.False(segment.ActiveSelf);
        Assert.False(label.Object.ActiveSelf);

        // The next boost is a loss of its own, counted from where the bar stands.
        g.Input.Held = true;
        g.Seconds(1f);
        Assert.Equal((2, 1), (began, ended));
        // One second loses 3.5 percent, shown as 4; a label still adding the first boost would
        // show about 10.
        Assert.Equal("-4%", label.Value);
    }
}
