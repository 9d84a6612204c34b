using System.Numerics;
using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop;

public enum RatePromptChoice { None, Rate, NotNow }

/// <summary>Our own "Enjoying Loot Run?" dialog over the game. It sends nothing; either button closes
/// it, and "Rate" thanks the player. While it is open the game gets no pointer input (see MouseInput).
/// For its first half second it takes no press at all: it opens as a level ends, when the player may
/// still be pressing Enter or clicking through. The keys move a focus ring between its buttons
/// (on "Not now" when it opens), and Enter presses the one the ring shows.
/// With a <see cref="RatePolicy"/> the policy decides whether a request is shown; without one a
/// forced show always opens it and an unforced one only if it has not been shown this run.</summary>
public sealed class RatePromptDialog : IRatePrompt
{
    public const string Question = "Enjoying Loot Run?";
    public const string RateText = "Rate";
    public const string NotNowText = "Not now";
    public const string ThanksText = "Thanks for rating Loot Run!";
    /// <summary>Frames the thanks stays on screen after "Rate".</summary>
    public const int ThanksFrames = 150;
    /// <summary>Seconds after opening in which keys and clicks are ignored.</summary>
    public const float GuardSeconds = 0.5f;
    public const int RateButton = 0, NotNowButton = 1;
    /// <summary>The most of a frame's seconds that counts towards the guard.</summary>
    public const float MaxGuardStep = 0.05f;

    private int pressedButton = -1;
    private bool wasHeld;

    public bool IsOpen { get; private set; }
    public int TimesShown { get; private set; }
    public RatePromptChoice LastChoice { get; private set; }
    public RatePolicy? Policy { get; set; }
    /// <summary>Frames left of the thanks banner.</summary>
    public int ThanksLeft { get; private set; }
    /// <summary>Frames the dialog has been open, counted by <see cref="Update"/>.</summary>
    public int OpenFrames { get; private set; }
    /// <summary>Real seconds the dialog has been open, counted by <see cref="Update"/>.</summary>
    public float OpenSeconds { get; private set; }
    /// <summary>The button the focus ring shows: <see cref="RateButton"/> or <see cref="NotNowButton"/>.</summary>
    public int Focused { get; private set; } = NotNowButton;
    /// <summary>Still in its first half second: presses are not taken.</summary>
    public bool Guarded => IsOpen && OpenSeconds < GuardSeconds;

    public void Show(bool force)
    {
        if (IsOpen) return;
        if (Policy != null ? !Policy.TryShow() : !force && TimesShown > 0) return;
        IsOpen = true;
        OpenFrames = 0;
        OpenSeconds = 0;
        Focused = NotNowButton;
        TimesShown++;
        pressedButton = -1;
        // A press already down when the dialog opens must not count as a click on it.
        wasHeld = true;
    }

    /// <summary>Panel and buttons in screen pixels for a screen size.</summary>
    public static (Rectangle Panel, Rectangle Rate, Rectangle NotNow) Layout(int width, int height)
    {
        float w = MathF.Min(width * 0.8f, 420f), h = w * 0.5f;
        var panel = new Rectangle((width - w) * 0.5f, (height - h) * 0.5f, w, h);
        float bw = w * 0.38f, bh = h * 0.26f, by = panel.Y + h - bh - h * 0.12f;
        var rate = new Rectangle(panel.X + w * 0.08f, by, bw, bh);
        var notNow = new Rectangle(panel.X + w - w * 0.08f - bw, by, bw, bh);
        return (panel, rate, notNow);
    }

    /// <summary>Feeds the real pointer and the frame's real seconds; a button is clicked by a press and
    /// release over it, the press made after the first half second.</summary>
    public void Update(PointerState pointer, int width, int height, float seconds)
    {
        bool pressed = pointer.Held && !wasHeld, released = !pointer.Held && wasHeld;
        wasHeld = pointer.Held;
        if (ThanksLeft > 0) ThanksLeft--;
        if (!IsOpen) return;
        OpenFrames++;
        bool guarded = Guarded;
        // A stalled frame (the window busy, a first frame compiling) is not time the player saw it.
        OpenSeconds += Math.Clamp(seconds, 0f, MaxGuardStep);
        if (guarded)
        {
            pressedButton = -1;
            return;
        }
        var (_, rate, notNow) = Layout(width, height);
        int over = Contains(rate, pointer.Position) ? 0 : Contains(notNow, pointer.Position) ? 1 : -1;
        if (pressed) pressedButton = over;
        if (!released) return;
        if (over >= 0 && over == pressedButton) Choose(over == 0 ? RatePromptChoice.Rate : RatePromptChoice.NotNow);
        pressedButton = -1;
    }

    /// <summary>The keys answer the open dialog once its first half second is over: back (Esc, B) as
    /// Not now, a move (arrows, Tab) takes the ring to the other button, confirm (Enter, Space, A)
    /// presses the button the ring shows. True while it is open, so that no key reaches the menu under it.</summary>
    public bool TakeKeys(bool back, bool confirm, bool move = false)
    {
        if (!IsOpen) return false;
        if (Guarded) return true;
        if (back) Choose(RatePromptChoice.NotNow);
        else if (move) Focused = Focused == RateButton ? NotNowButton : RateButton;
        else if (confirm) Choose(Focused == RateButton ? RatePromptChoice.Rate : RatePromptChoice.NotNow);
        return true;
    }

    /// <summary>Answers the open dialog as its button would.</summary>
    public void Choose(RatePromptChoice choice)
    {
        if (!IsOpen || choice == RatePromptChoice.None) return;
        LastChoice = choice;
        IsOpen = false;
        OpenFrames = 0;
        Policy?.Chose(choice);
        if (choice == RatePromptChoice.Rate) ThanksLeft = ThanksFrames;
    }

    private static bool Contains(Rectangle r, Vector2 p) =>
        p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    public void Draw(int width, int height)
    {
        if (ThanksLeft > 0) DrawThanks(width, height);
        if (!IsOpen) return;
        var (panel, rate, notNow) = Layout(width, height);
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(13, 15, 26, 179));
        var p = new Vector2(panel.X + panel.Width * 0.5f, panel.Y + panel.Height * 0.5f);
        WorldPainter.FillRoundedRect(p, panel.Width, panel.Height, 14, 0, new Raylib_cs.Color(0x1E, 0x22, 0x30, 255));
        float size = panel.Height * 0.15f;
        var m = Fonts.Measure(Question, size, bold: true);
        Fonts.Draw(Question, new Vector2(p.X - m.X * 0.5f, panel.Y + panel.Height * 0.2f), size, Raylib_cs.Color.White, bold: true);
        DrawButton(rate, RateText, new Raylib_cs.Color(0xB8, 0xE5, 0x5E, 255), new Raylib_cs.Color(0x1E, 0x22, 0x30, 255));
        DrawButton(notNow, NotNowText, new Raylib_cs.Color(0x4A, 0x50, 0x62, 255), Raylib_cs.Color.White);
        FocusRing.Draw(Focused == RateButton ? rate : notNow, MathF.Min(width / 540f, height / 960f));
    }

    private static void DrawThanks(int width, int height)
    {
        float size = MathF.Min(width * 0.05f, 26f);
        var m = Fonts.Measure(ThanksText, size, bold: true);
        // Low, like a toast: between the menu's door buttons and its hint line, clear of the title,
        // the level ring and PLAY.
        var c = new Vector2(width * 0.5f, height * 0.875f);
        WorldPainter.FillRoundedRect(c, m.X + size * 2, size * 2.2f, size * 0.6f, 0, new Raylib_cs.Color(0x1E, 0x22, 0x30, 235));
        Fonts.Draw(ThanksText, c - m * 0.5f, size, new Raylib_cs.Color(0xFF, 0xD3, 0x4E, 255), bold: true);
    }

    private static void DrawButton(Rectangle r, string text, Raylib_cs.Color fill, Raylib_cs.Color ink)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        WorldPainter.FillRoundedRect(c, r.Width, r.Height, r.Height * 0.3f, 0, fill);
        float size = r.Height * 0.45f;
        var m = Fonts.Measure(text, size, bold: true);
        Fonts.Draw(text, c - m * 0.5f, size, ink, bold: true);
    }
}
