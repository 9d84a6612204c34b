using System.Globalization;
using LootRun.Engine;

namespace LootRun.Game.UI;

/// <summary>Frames counted over each second of physics steps, drawn in the top-left corner while the
/// debug overlay is on (F3). Game time: at time scale 0.4 a "second" of steps takes 2.5 s of real time.</summary>
public sealed class FPSMeter : Component, IFrameStep, IFixedStep, IImmediateDraw
{
    public int c;
    public int u;
    public int fps;
    public BoxStyle style = new() { Background = new Color(0, 0, 0, 0), Align = TextAlign.Left };

    // "FPS: n" for each count seen, made once, so drawing allocates nothing frame to frame.
    private readonly Dictionary<int, string> labels = new();

    public void FrameStep() => u++;

    public void FixedStep()
    {
        c++;
        if (c == Rounding.RoundToInt(1f / Time.FixedDelta))
        {
            fps = u;
            c = 0;
            u = 0;
        }
    }

    public string Label
    {
        get
        {
            if (!labels.TryGetValue(fps, out var s))
                labels[fps] = s = "FPS: " + fps.ToString(CultureInfo.InvariantCulture);
            return s;
        }
    }

    public void DrawImmediate(ImmediateLayer layer)
    {
        if (!Runtime.Device.DebugOverlay) return;
        var pic = Runtime.Device.Picture;
        layer.Label(pic.X, pic.Y, 200, 50, Label, style);
    }
}
