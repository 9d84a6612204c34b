using LootRun.Engine;
using LootRun.Game.Scene;

namespace LootRun.Game.UI;

/// <summary>The answer to a press the coins can't pay for: the coin count on the same object turns
/// red and fades back, so the press is seen to have been heard.</summary>
public sealed class ShortOfCoins : Component, IFrameStep, IPanelDisabled
{
    public const float Seconds = 0.6f;
    private Text? text;
    private Color rest;
    private float left;

    public bool Showing => left > 0;

    public void Show()
    {
        text ??= Object.GetComponent<Text>();
        if (text == null) return;
        if (left <= 0) rest = text.Color;
        left = Seconds;
        text.Color = Palette.Danger;
    }

    public void FrameStep()
    {
        if (left <= 0 || text == null) return;
        // Real time: the shop and the wheel are open while the run's clock may be stopped.
        left -= Time.UnscaledDelta;
        if (left <= 0) { text.Color = rest; return; }
        float k = left / Seconds;
        var d = Palette.Danger;
        text.Color = new Color(rest.R + (d.R - rest.R) * k, rest.G + (d.G - rest.G) * k, rest.B + (d.B - rest.B) * k, rest.A);
    }

    /// <summary>A panel closed mid-flash opens again with its count in its own colour.</summary>
    public void PanelDisabled()
    {
        if (left <= 0 || text == null) return;
        left = 0;
        text.Color = rest;
    }
}
