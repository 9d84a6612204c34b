using System.Numerics;
using Raylib_cs;
using LootRun.Engine;
using LootRun.Replays;

namespace LootRun.Desktop;

/// <summary>WATCH REPLAY in the window: the run just finished played again in a runtime of its own, at
/// 1x, 2x or 4x, with pause and exit (buttons along the bottom; 1, 2, 4, Space and Esc on the keys). The
/// game under it is not stepped, so its panel is as it was when the replay ends. The replay's own
/// mouse and keys come from its file; the window's are read here only for these controls.</summary>
internal sealed class WatchScreen : IDisposable
{
    public static readonly string[] Labels = ["1x", "2x", "4x", "PAUSE", "EXIT"];
    public const string LoadingText = "Loading the replay...";
    public const string PausedText = "REPLAY - PAUSED";
    // By speed / 2: 1x and 2x at 0 and 1, 4x at 2.
    private static readonly string[] SpeedTexts = ["REPLAY 1x", "REPLAY 2x", "REPLAY 4x"];
    private const float EndHold = 1.5f;
    /// <summary>Frames of the session before the run run through in one frame of the window.</summary>
    private const int PrepareFrames = 3000;

    private readonly ReplayViewer viewer;
    private readonly ScenePainter scene = new();
    private float endedFor;

    public WatchScreen(ReplayViewer viewer) => this.viewer = viewer;

    /// <summary>Frames of the replay per frame of the window.</summary>
    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }
    public bool Done { get; private set; }

    /// <summary>One frame of the window: the controls, then the replay's frames.</summary>
    public void Update(RectF game, float dt)
    {
        var mouse = Raylib.GetMousePosition() - game.Min;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            for (int i = 0; i < Labels.Length; i++)
                if (Contains(Button(i, game.Width, game.Height), mouse)) Press(i);
        if (Raylib.IsKeyPressed(KeyboardKey.One)) Press(0);
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) Press(1);
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) Press(2);
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) Press(3);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) Press(4);
        if (!viewer.Ready) viewer.Prepare(PrepareFrames);
        else if (!Paused) viewer.Step(Speed);
        // The end panel shows a moment, then the game comes back.
        if (viewer.Ended && (endedFor += dt) >= EndHold) Done = true;
    }

    private void Press(int i)
    {
        switch (i)
        {
            case < 3: Speed = 1 << i; Paused = false; break;
            case 3: Paused = !Paused; break;
            default: Done = true; break;
        }
    }

    public void Paint(RectF game)
    {
        int w = (int)game.Width, h = (int)game.Height;
        float s = MathF.Min(w / 540f, h / 960f);
        if (!viewer.Ready)
        {
            Raylib.DrawRectangle(0, 0, w, h, new Raylib_cs.Color(0x1E, 0x22, 0x30, 255));
            var lm = Fonts.Measure(LoadingText, 30 * s, bold: true);
            Fonts.Draw(LoadingText, new Vector2((w - lm.X) * 0.5f, h * 0.45f), 30 * s, Raylib_cs.Color.White, bold: true);
            return;
        }
        scene.Paint(viewer.Runtime);
        Raylib.DrawRectangle(0, h - (int)(140 * s), w, (int)(140 * s), new Raylib_cs.Color(0x12, 0x14, 0x1C, 200));
        string state = Paused ? PausedText : SpeedTexts[Speed >> 1];
        var m = Fonts.Measure(state, 24 * s, bold: true);
        // Above the controls, clear of the game's own bar at the top.
        Fonts.Draw(state, new Vector2((w - m.X) * 0.5f, h - 128 * s), 24 * s, new Raylib_cs.Color(0xFF, 0xD3, 0x4E, 255), bold: true);
        for (int i = 0; i < Labels.Length; i++)
        {
            var r = Button(i, w, h);
            bool on = i < 3 ? Speed == 1 << i && !Paused : i == 3 && Paused;
            var fill = on ? new Raylib_cs.Color(0xFF, 0xD3, 0x4E, 255) : new Raylib_cs.Color(0xE0, 0xE3, 0xEA, 255);
            WorldPainter.FillRoundedRect(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), r.Width, r.Height, r.Height * 0.3f, 0, fill);
            string label = i == 3 && Paused ? "PLAY" : Labels[i];
            float size = r.Height * 0.42f;
            var lm = Fonts.Measure(label, size, bold: true);
            Fonts.Draw(label, new Vector2(r.X + (r.Width - lm.X) / 2, r.Y + (r.Height - lm.Y) / 2), size,
                new Raylib_cs.Color(0x1E, 0x22, 0x30, 255), bold: true);
        }
    }

    /// <summary>The controls' places along the bottom of the game's frame.</summary>
    public static Rectangle Button(int i, float w, float h)
    {
        float s = MathF.Min(w / 540f, h / 960f);
        float bw = 92 * s, bh = 60 * s, gap = 10 * s;
        float x0 = (w - (Labels.Length * bw + (Labels.Length - 1) * gap)) / 2;
        return new Rectangle(x0 + i * (bw + gap), h - 78 * s, bw, bh);
    }

    private static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    public void Dispose() => viewer.Dispose();
}
