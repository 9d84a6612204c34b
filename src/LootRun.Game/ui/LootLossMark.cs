using System.Globalization;
using LootRun.Engine;
using LootRun.Game.Player;

namespace LootRun.Game.UI;

/// <summary>Marks the loot a boost is costing on the cash bar as it goes: the part of the bar lost
/// since the boost began glows red, and "-N%" beside the bar counts it; both stay a moment after the
/// boost ends and fade. One mark a boost, read from <see cref="GameController.LootLossFrom"/>.</summary>
public sealed class LootLossMark : Component, IAfterFrame
{
    /// <summary>Seconds the mark stays, fading, after the boost stops costing loot.</summary>
    public const float FadeSeconds = 0.8f;

    public GameController Van = null!;
    /// <summary>The red segment, a child of the bar's back laid over the fill.</summary>
    public UiRect Segment = null!;
    public Image SegmentImage = null!;
    public Text Label = null!;
    /// <summary>The fill's width in canvas units, for a fraction of the bar.</summary>
    public float BarWidth = 352;

    // "-0%" to "-100%", made once: the count changes every few frames of a boost.
    private static readonly string[] Percent = MakePercent();

    // Explicit, so the texts above are made with the first mark (a scene's build), not when loot is first lost.
    static LootLossMark()
    {
    }
    private float from = -1;
    private float fade;
    private float pulse;

    public void AfterFrame()
    {
        float start = Van.LootLossFrom;
        if (start >= 0)
        {
            from = start;
            fade = 1f;
            pulse += Time.Delta;
        }
        else if (fade > 0) fade = MathF.Max(0, fade - Time.Delta / FadeSeconds);
        bool shown = from >= 0 && fade > 0;
        if (Segment.Object.ActiveSelf != shown) Segment.Object.SetActive(shown);
        if (Label.Object.ActiveSelf != shown) Label.Object.SetActive(shown);
        if (!shown) return;

        float now = Math.Clamp(Van.Bar.FillAmount, 0f, 1f), was = Math.Clamp(from, now, 1f);
        float left = now * BarWidth, right = was * BarWidth;
        Segment.Position = new System.Numerics.Vector2((left + right) * 0.5f - BarWidth * 0.5f, 0);
        Segment.Size = new System.Numerics.Vector2(MathF.Max(4f, right - left), Segment.Size.Y);
        // A slow throb while the loot drains, so the eye finds it; a plain fade once it stops.
        float glow = start >= 0 ? 0.75f + 0.25f * MathF.Sin(pulse * 12f) : fade;
        SegmentImage.Color = SegmentImage.Color.WithAlpha(glow);
        Label.Color = Label.Color.WithAlpha(fade);
        int lost = (int)MathF.Ceiling((was - now) * 100f - 0.001f);
        var text = Percent[Math.Clamp(lost, 1, 100)];
        if (!ReferenceEquals(Label.Value, text)) Label.Value = text;
    }

    private static string[] MakePercent()
    {
        var all = new string[101];
        for (int i = 0; i <= 100; i++) all[i] = "-" + i.ToString(CultureInfo.InvariantCulture) + "%";
        return all;
    }
}
