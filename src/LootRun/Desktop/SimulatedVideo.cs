using System.Numerics;
using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>The desktop's stand-in for the rewarded-video service: a load is ready after a moment,
/// and a shown video plays on screen for a few seconds with a countdown. Watching to the end reports
/// completed (then closed); the close button reports closed only; "Learn more" reports that the
/// viewer left. It plays in real time and takes the pointer and the keys while it shows; the game
/// stands still under it. A further video, asked for by the game after a watched one, says so.</summary>
public sealed class SimulatedVideo : IAdService, IRewardedVideo
{
    public const double LoadSeconds = 0.6;
    public const double PlaySeconds = 4.0;
    public const string CloseText = "X";
    public const string LearnMoreText = "Learn more";
    public const string BonusText = "Bonus video";
    public const string SponsorText = "A word from our sponsor";

    // "Reward in 0" to "Reward in 4", made once rather than every frame the video shows.
    private static readonly string[] Countdown = Enumerable.Range(0, (int)Math.Ceiling(PlaySeconds) + 1)
        .Select(n => "Reward in " + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private int pendingLoads;
    // Whether each waiting load, oldest first, was a further video; one bit a load.
    private ulong furtherLoads;
    private bool loadedFurther;
    private double loadTimer;
    /// <summary>
    /// One flag, not a count: two finished loads still allow a single Show.
    /// </summary>
    private bool loaded;
    private double playTimer;
    /// <summary>
    /// The button the current press began on: 0 for close, 1 for "Learn more", -1 for neither.
    /// </summary>
    private int pressedButton = -1;
    private bool wasHeld;

    public event EventHandler? Loaded;
    public event EventHandler? Closed;
    public event EventHandler? Completed;
    public event EventHandler? LeftApplication;

    public IRewardedVideo RewardedVideo => this;
    public string? ApplicationId { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsShowing => IsPlaying;
    /// <summary>The video on screen was asked for by the game after a watched one.</summary>
    public bool IsFurther { get; private set; }
    /// <summary>
    /// Clamped at zero, and zero whenever nothing is playing.
    /// </summary>
    public double SecondsLeft => IsPlaying ? Math.Max(0, PlaySeconds - playTimer) : 0;

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public void Load(AdRequest request, string adUnitId)
    {
        if (pendingLoads == 0) loadTimer = 0;
        if (pendingLoads < 64 && request.Further) furtherLoads |= 1UL << pendingLoads;
        pendingLoads++;
    }

    public void Show()
    {
        if (!loaded || IsPlaying) return;
        loaded = false;
        IsPlaying = true;
        IsFurther = loadedFurther;
        playTimer = 0;
        pressedButton = -1;
        wasHeld = true;
    }

    public void Pump(double realSeconds)
    {
        if (IsPlaying)
        {
            playTimer += realSeconds;
            if (playTimer >= PlaySeconds)
            {
                IsPlaying = false;
                Completed?.Invoke(this, EventArgs.Empty);
                Closed?.Invoke(this, EventArgs.Empty);
            }
            return;
        }
        if (pendingLoads == 0) return;
        loadTimer += realSeconds;
        if (loadTimer < LoadSeconds) return;
        pendingLoads--;
        loadedFurther = (furtherLoads & 1) != 0;
        furtherLoads >>= 1;
        loadTimer = 0;
        loaded = true;
        Loaded?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Ends the video early, as the close button does.</summary>
    public void CloseEarly()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Closed?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Follows the video's link out, as "Learn more" does.</summary>
    public void FollowOut()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        LeftApplication?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The keys go to the video while it shows: back (Esc, B) closes it. True while it shows,
    /// so that no key reaches the game under it.</summary>
    public bool TakeKeys(bool back)
    {
        if (!IsPlaying) return false;
        if (back) CloseEarly();
        return true;
    }

    public static (Rectangle Close, Rectangle LearnMore) Layout(int width, int height)
    {
        // Sizes are for a 540 by 960 screen, scaled by the tighter side. At 1080 by 1920 s is 2,
        // so the close button is 100 pixels square at (940, 40).
        float s = MathF.Min(width / 540f, height / 960f);
        var close = new Rectangle(width - 70 * s, 20 * s, 50 * s, 50 * s);
        var learn = new Rectangle((width - 260 * s) * 0.5f, height - 150 * s, 260 * s, 70 * s);
        return (close, learn);
    }

    /// <summary>Feeds the real pointer; a button is clicked by a press and release over it.</summary>
    public void Update(PointerState pointer, int width, int height)
    {
        // Edges come from comparing with the previous call, so wasHeld has to be updated before
        // the early returns below.
        bool pressed = pointer.Held && !wasHeld, released = !pointer.Held && wasHeld;
        wasHeld = pointer.Held;
        if (!IsPlaying) return;
        var (close, learn) = Layout(width, height);
        int over = Inside(close, pointer.Position) ? 0 : Inside(learn, pointer.Position) ? 1 : -1;
        if (pressed) pressedButton = over;
        if (!released) return;
        // A press that starts elsewhere and is released over a button does nothing; sliding off
        // and back before the release still counts.
        if (over >= 0 && over == pressedButton)
        {
            if (over == 0) CloseEarly();
            else FollowOut();
        }
        pressedButton = -1;
    }

    /// <summary>
    /// Left and top edges are inside, right and bottom edges outside.
    /// </summary>
    private static bool Inside(Rectangle r, Vector2 p) =>
        p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    public void Draw(int width, int height)
    {
        if (!IsPlaying) return;
        float s = MathF.Min(width / 540f, height / 960f);
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(0x12, 0x14, 0x1C, 255));
        // A few coins falling through the frame stand in for the video itself.
        float t = (float)playTimer;
        for (int i = 0; i < 9; i++)
        {
            float x = width * (0.1f + 0.1f * i);
            float y = (t * (120 + 25 * i) * s + i * 97 * s) % (height + 60 * s) - 30 * s;
            Raylib.DrawCircleV(new Vector2(x, y), 18 * s, new Raylib_cs.Color(0xFF, 0xD3, 0x4E, 255));
            Raylib.DrawCircleV(new Vector2(x, y), 11 * s, new Raylib_cs.Color(0xB8, 0x86, 0x0B, 255));
        }
        // The words on a plate of their own: the coins fall behind it, not through the letters.
        WorldPainter.FillRoundedRect(new Vector2(width * 0.5f, height * 0.405f), MathF.Min(width - 20 * s, 480 * s), height * 0.27f,
            24 * s, 0, new Raylib_cs.Color(0x1E, 0x22, 0x30, 255));
        if (IsFurther) Centered(BonusText, height * 0.3f, 40 * s, new Raylib_cs.Color(0xFF, 0xD3, 0x4E, 255), width);
        Centered(SponsorText, height * 0.38f, 30 * s, Raylib_cs.Color.White, width);
        string left = Countdown[Math.Clamp((int)Math.Ceiling(SecondsLeft), 0, Countdown.Length - 1)];
        Centered(left, height * 0.46f, 40 * s, new Raylib_cs.Color(0xB8, 0xE5, 0x5E, 255), width);
        var (close, learn) = Layout(width, height);
        DrawButton(close, CloseText, new Raylib_cs.Color(0x4A, 0x50, 0x62, 255), Raylib_cs.Color.White);
        DrawButton(learn, LearnMoreText, new Raylib_cs.Color(0xB8, 0xE5, 0x5E, 255), new Raylib_cs.Color(0x1E, 0x22, 0x30, 255));
    }

    private static void Centered(string text, float y, float size, Raylib_cs.Color color, int width)
    {
        var m = Fonts.Measure(text, size, bold: true);
        Fonts.Draw(text, new Vector2((width - m.X) * 0.5f, y), size, color, bold: true);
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
