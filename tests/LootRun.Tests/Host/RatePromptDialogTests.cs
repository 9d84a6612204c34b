/*
 * Drives a RatePromptDialog without a window, feeding it pointer states, keys and direct answers,
 * then reading whether it is open and what was chosen. Pointer input goes through Frame, which is
 * one Update, and Click chains three of those into a full press. Targets come from Layout at the
 * same size that Update is given, so a changed layout moves the clicks along with the buttons.
 */
using System.Numerics;
using LootRun.Desktop;
using LootRun.Engine;

namespace LootRun.Tests.Host;

public class RatePromptDialogTests
{
    private const int W = 540, H = 960;

    private static Vector2 Centre(Raylib_cs.Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private static void Frame(RatePromptDialog d, bool held, Vector2 at) =>
        d.Update(new PointerState { Held = held, Position = at }, W, H);

    /// <summary>
    /// The leading frame with the button up matters: it makes the next frame a fresh press, since
    /// one already held when the dialog opens is ignored.
    /// </summary>
    private static void Click(RatePromptDialog d, Vector2 at)
    {
        Frame(d, false, at);
        Frame(d, true, at);
        Frame(d, false, at);
    }

    [Theory]
    [InlineData(true, RatePromptChoice.Rate)]
    [InlineData(false, RatePromptChoice.NotNow)]
    public void EitherButtonCloses(bool rate, RatePromptChoice expected)
    {
        var d = new RatePromptDialog();
        d.Show(force: true);
        var (_, rateButton, notNow) = RatePromptDialog.Layout(W, H);
        Click(d, Centre(rate ? rateButton : notNow));
        Assert.False(d.IsOpen);
        Assert.Equal(expected, d.LastChoice);
    }

    /// <summary>
    /// The last row settles the case of both keys in one frame: back wins over confirm.
    /// </summary>
    [Theory]
    [InlineData(true, false, RatePromptChoice.NotNow)]
    [InlineData(false, true, RatePromptChoice.Rate)]
    [InlineData(true, true, RatePromptChoice.NotNow)]
    public void KeysAnswerTheOpenDialog(bool back, bool confirm, RatePromptChoice expected)
    {
        var d = new RatePromptDialog();
        // The result tells whether the dialog claimed the keys. It is false while closed, and true
        // while open even if neither key was pressed.
        Assert.False(d.TakeKeys(back, confirm));
        d.Show(force: true);
        Assert.True(d.TakeKeys(false, false));
        Assert.True(d.IsOpen);
        Assert.True(d.TakeKeys(back, confirm));
        Assert.False(d.IsOpen);
        Assert.Equal(expected, d.LastChoice);
    }

    // The autoplay player answers the window's dialog for itself once it has been open a while.
    [Fact]
    public void AnAnswerGivenForThePlayerClosesItLikeItsButton()
    {
        var d = new RatePromptDialog();
        // An answer to a closed dialog is dropped, so it must not show up in LastChoice.
        d.Choose(RatePromptChoice.NotNow);
        Assert.Equal(RatePromptChoice.None, d.LastChoice);

        d.Show(force: true);
        for (int i = 0; i < 3; i++) Frame(d, false, Vector2.Zero);
        Assert.Equal(3, d.OpenFrames);
        // None is not an answer and leaves the dialog open.
        d.Choose(RatePromptChoice.None);
        Assert.True(d.IsOpen);
        d.Choose(RatePromptChoice.NotNow);
        Assert.False(d.IsOpen);
        Assert.Equal(RatePromptChoice.NotNow, d.LastChoice);
        Assert.Equal(0, d.ThanksLeft);

        d.Show(force: true);
        // The frame count starts afresh at each opening, so the three frames from the first one
        // must be gone.
        Assert.Equal(0, d.OpenFrames);
        d.Choose(RatePromptChoice.Rate);
        // No Update has run since the choice, so the countdown still holds its full length.
        Assert.Equal(RatePromptDialog.ThanksFrames, d.ThanksLeft);
    }

    [Fact]
    public void ClicksOffTheButtonsOrDraggedOntoThemLeaveItOpen()
    {
        var d = new RatePromptDialog();
        d.Show(force: true);
        var (panel, rate, _) = RatePromptDialog.Layout(W, H);
        Click(d, new Vector2(panel.X + 4, panel.Y + 4));
        // The press starts off the button and only the release lands on it, so both ends of a
        // click have to be on the button.
        Frame(d, true, new Vector2(5, 5));
        Frame(d, false, Centre(rate));
        Assert.True(d.IsOpen);
        Assert.Equal(RatePromptChoice.None, d.LastChoice);
    }

    [Fact]
    public void APressHeldWhenItOpensIsNotAClick()
    {
        var d = new RatePromptDialog();
        var (_, rate, _) = RatePromptDialog.Layout(W, H);
        // The button goes down before the dialog exists on screen, as when a player is still
        // pressing something in the game. Its release over Rate must not answer the prompt.
        Frame(d, true, Centre(rate));
        d.Show(force: true);
        Frame(d, true, Centre(rate));
        Frame(d, false, Centre(rate));
        Assert.True(d.IsOpen);
    }

    [Fact]
    public void UnforcedShowsOpenOncePerRunForcedOnesAlways()
    {
        var d = new RatePromptDialog();
        var (_, _, notNow) = RatePromptDialog.Layout(W, H);
        d.Show(force: false);
        Assert.True(d.IsOpen);
        Click(d, Centre(notNow));
        // The one unforced opening of this dialog is used up, so this call does nothing and is not
        // counted: three Show calls give a TimesShown of 2.
        d.Show(force: false);
        Assert.False(d.IsOpen);
        d.Show(force: true);
        Assert.True(d.IsOpen);
        Assert.Equal(2, d.TimesShown);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(320, 480)]
    [InlineData(1920, 1080)]
    public void ButtonsSitInsideThePanelApart(int w, int h)
    {
        var (panel, rate, notNow) = RatePromptDialog.Layout(w, h);
        foreach (var b in new[] { rate, notNow })
        {
            Assert.True(b.X >= panel.X && b.Y >= panel.Y, "button above or left of the panel");
            Assert.True(b.X + b.Width <= panel.X + panel.Width && b.Y + b.Height <= panel.Y + panel.Height, "button past the panel");
        }
        // Strictly less, so buttons that merely touch fail as well.
        Assert.True(rate.X + rate.Width < notNow.X, "buttons overlap");
        Assert.True(panel.X >= 0 && panel.X + panel.Width <= w, "panel off screen");
    }
}
