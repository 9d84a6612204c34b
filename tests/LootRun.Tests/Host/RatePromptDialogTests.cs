/*
 * Drives the rating dialog frame by frame with made-up pointer states and key flags, then reads
 * back its public state. Tests that click take the button rectangles from the dialog's own Layout,
 * so they follow the buttons if these move. Several start from Opened, which shows the dialog and
 * runs out its guard time; those about the guard, held presses or direct answers call Show
 * themselves. Each test builds its own dialog, so no state passes between them.
 */
using System.Numerics;
using LootRun.Desktop;
using LootRun.Engine;

namespace LootRun.Tests.Host;

public class RatePromptDialogTests
{
    private const int W = 540, H = 960;

    private static Vector2 Centre(Raylib_cs.Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private static void Frame(RatePromptDialog d, bool held, Vector2 at, float seconds = 1f / 60f) =>
        d.Update(new PointerState { Held = held, Position = at }, W, H, seconds);

    /// <summary>Frames of a sixtieth of a second with the pointer as given.</summary>
    private static void Hold(RatePromptDialog d, bool held, Vector2 at, int frames)
    {
        for (int i = 0; i < frames; i++) Frame(d, held, at);
    }

    /// <summary>Opens it and lets its first half second, in which it takes no press, go by.</summary>
    private static RatePromptDialog Opened()
    {
        var d = new RatePromptDialog();
        d.Show(force: true);
        // 31 frames of a sixtieth make about 0.517 s. 30 would land on the half second itself,
        // where float rounding could leave the guard on.
        for (int i = 0; i < 31; i++) Frame(d, false, Vector2.Zero);
        Assert.False(d.Guarded);
        return d;
    }

    private static void Click(RatePromptDialog d, Vector2 at)
    {
        // The frame with the button up comes first, so that the next one counts as a fresh press
        // and not as one held over from before.
        Frame(d, false, at);
        Frame(d, true, at);
        Frame(d, false, at);
    }

    [Theory]
    [InlineData(true, RatePromptChoice.Rate)]
    [InlineData(false, RatePromptChoice.NotNow)]
    public void EitherButtonCloses(bool rate, RatePromptChoice expected)
    {
        var d = Opened();
        var (_, rateButton, notNow) = RatePromptDialog.Layout(W, H);
        Click(d, Centre(rate ? rateButton : notNow));
        Assert.False(d.IsOpen);
        Assert.Equal(expected, d.LastChoice);
    }

    /// <summary>
    /// The last row presses Esc and Enter together with the ring on "Rate" and still expects "Not
    /// now": back wins over confirm.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, RatePromptChoice.NotNow)]
    // Enter presses the button the ring shows: "Not now" when it opens, "Rate" once the ring moved.
    [InlineData(false, true, false, RatePromptChoice.NotNow)]
    [InlineData(false, true, true, RatePromptChoice.Rate)]
    [InlineData(true, true, true, RatePromptChoice.NotNow)]
    public void KeysAnswerTheOpenDialog(bool back, bool confirm, bool moveFirst, RatePromptChoice expected)
    {
        var d = new RatePromptDialog();
        // A closed dialog answers false, which leaves the keys to others. An open one answers true
        // even when no key is down, as the later calls here show.
        Assert.False(d.TakeKeys(back, confirm));
        d = Opened();
        Assert.Equal(RatePromptDialog.NotNowButton, d.Focused);
        Assert.True(d.TakeKeys(false, false));
        Assert.True(d.IsOpen);
        if (moveFirst) Assert.True(d.TakeKeys(false, false, move: true));
        Assert.True(d.IsOpen);
        Assert.True(d.TakeKeys(back, confirm));
        Assert.False(d.IsOpen);
        Assert.Equal(expected, d.LastChoice);
    }

    [Fact]
    public void ItTakesNoKeyAndNoClickInItsFirstHalfSecond()
    {
        var d = new RatePromptDialog();
        d.Show(force: true);
        var (_, rate, _) = RatePromptDialog.Layout(W, H);
        // One stalled frame of two seconds (the window busy as it opened) is not time the player saw it.
        Frame(d, false, Centre(rate), 2f);
        // Had the two seconds counted in full, the guard would be over already, so the time one
        // frame can add must be limited.
        Assert.True(d.Guarded);
        // A click, a move, Enter and Esc within the first half second: all go unanswered.
        Hold(d, false, Centre(rate), 3);
        Hold(d, true, Centre(rate), 3);
        Hold(d, false, Centre(rate), 3);
        // The keys are still reported as taken during the guard, though they do nothing: they must
        // not fall through to what lies behind the dialog.
        Assert.True(d.TakeKeys(back: false, confirm: false, move: true));
        Assert.True(d.TakeKeys(back: false, confirm: true));
        Assert.True(d.TakeKeys(back: true, confirm: false));
        Assert.True(d.IsOpen);
        Assert.Equal(RatePromptDialog.NotNowButton, d.Focused);
        // Pressed inside the half second and let go after it: no click either.
        Hold(d, true, Centre(rate), 18);
        // The 9 frames before and the 18 just held make 27, or 0.45 s. The guard is over only if
        // the stalled frame added about the missing 0.05 s, so its time is limited but not thrown
        // away.
        Assert.False(d.Guarded);
        Frame(d, false, Centre(rate));
        Assert.True(d.IsOpen);
        Click(d, Centre(rate));
        Assert.False(d.IsOpen);
        Assert.Equal(RatePromptChoice.Rate, d.LastChoice);
    }

    // The autoplay player answers the window's dialog for itself once it has been open a while.
    [Fact]
    public void AnAnswerGivenForThePlayerClosesItLikeItsButton()
    {
        var d = new RatePromptDialog();
        // An answer to a dialog that is not open is dropped, so LastChoice stays None.
        d.Choose(RatePromptChoice.NotNow);
        Assert.Equal(RatePromptChoice.None, d.LastChoice);

        d.Show(force: true);
        for (int i = 0; i < 3; i++) Frame(d, false, Vector2.Zero);
        // OpenFrames counts the updates since Show, three here, and the next Show sets it back to
        // 0.
        Assert.Equal(3, d.OpenFrames);
        // None is no answer and must not close the dialog.
        d.Choose(RatePromptChoice.None);
        Assert.True(d.IsOpen);
        d.Choose(RatePromptChoice.NotNow);
        Assert.False(d.IsOpen);
        Assert.Equal(RatePromptChoice.NotNow, d.LastChoice);
        Assert.Equal(0, d.ThanksLeft);

        d.Show(force: true);
        Assert.Equal(0, d.OpenFrames);
        d.Choose(RatePromptChoice.Rate);
        Assert.Equal(RatePromptDialog.ThanksFrames, d.ThanksLeft);
    }

    [Fact]
    public void ClicksOffTheButtonsOrDraggedOntoThemLeaveItOpen()
    {
        var d = Opened();
        var (panel, rate, _) = RatePromptDialog.Layout(W, H);
        // Four pixels in from the panel's corner is on the panel but clear of both buttons.
        Click(d, new Vector2(panel.X + 4, panel.Y + 4));
        // The press starts off the buttons and is let go over Rate. Where the press began matters,
        // so the release alone must not answer.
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
        // The button goes down before Show, so the dialog has to follow the pointer while it is
        // closed to know that this press is old.
        Frame(d, true, Centre(rate));
        d.Show(force: true);
        // Held on past the first half second, then let go over Rate.
        Hold(d, true, Centre(rate), 36);
        Frame(d, true, Centre(rate));
        Frame(d, false, Centre(rate));
        Assert.True(d.IsOpen);
    }

    /// <summary>
    /// No Policy is set here. With one, as RatePolicyTests shows, even a forced Show opens nothing
    /// the second time in a session.
    /// </summary>
    [Fact]
    public void UnforcedShowsOpenOncePerRunForcedOnesAlways()
    {
        var d = new RatePromptDialog();
        var (_, _, notNow) = RatePromptDialog.Layout(W, H);
        d.Show(force: false);
        Assert.True(d.IsOpen);
        Hold(d, false, Vector2.Zero, 31);
        Click(d, Centre(notNow));
        d.Show(force: false);
        Assert.False(d.IsOpen);
        d.Show(force: true);
        Assert.True(d.IsOpen);
        // Three calls to Show but a count of 2: the refused one is not counted.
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
        // The comparison is strict, so buttons that merely touch fail too.
        Assert.True(rate.X + rate.Width < notNow.X, "buttons overlap");
        Assert.True(panel.X >= 0 && panel.X + panel.Width <= w, "panel off screen");
    }
}
