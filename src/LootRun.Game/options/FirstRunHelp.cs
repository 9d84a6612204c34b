using LootRun.Engine;
using LootRun.Game.Scene.Screens;

namespace LootRun.Game.Options;

/// <summary>The first-run hint: shown once, when the player's first run starts, and remembered in the
/// settings. It holds the run (no game time: the van, the robbery and the traffic wait) until GOT IT,
/// a click anywhere or any key; the press that dismisses it does not boost. Never where the host does
/// not allow it (autoplay, headless).</summary>
public sealed class FirstRunHelp : Component, IFrameStep
{
    public SceneObject Hint = null!;
    /// <summary>The van: the card keeps clear of it and of the road ahead of it.</summary>
    public SceneObject? Car;
    private bool holding;

    public void FrameStep()
    {
        var prefs = Runtime.Preferences;
        bool shownNow = false;
        if (prefs.HelpAllowed && !prefs.FirstRunHelpShown && Runtime.RunControls)
        {
            prefs.FirstRunHelpShown = true;
            prefs.Changed();
            Place();
            Hint.SetActive(true);
            shownNow = true;
        }
        // A crash, a catch or the end of the level ends the lesson: the card must not sit over the
        // panel that follows.
        if (Hint.ActiveSelf && !Runtime.RunControls) Hint.SetActive(false);
        var input = Runtime.Input;
        if (Hint.ActiveSelf && !shownNow && !Runtime.Paused && (input.Pressed || input.KeyPressed))
        {
            Hint.SetActive(false);
            input.SwallowBoost();
        }
        // GOT IT closes the card itself; a press on it also began down here.
        if (holding && !Hint.ActiveSelf) input.SwallowBoost();
        holding = Hint.ActiveSelf;
        Runtime.GameHeld = holding;
    }

    // Where the card may sit, as fractions of the picture's height, in the order tried.
    private static readonly float[] Spots = { HelpHint.LowCard, HelpHint.HighCard };

    /// <summary>Puts the card where it hides neither the van, nor the road it is about to drive, nor a
    /// marker ahead of it in sight: low in the picture for a van driving up, high for one driving down.</summary>
    private void Place()
    {
        var card = Hint.FindChild("Card")?.GetComponent<UiRect>();
        if (card == null) return;
        var canvas = Hint.Parent?.GetComponent<Canvas>();
        var cam = Runtime.MainCamera;
        float chosen = Spots[0];
        if (canvas != null && cam != null && Car != null)
            for (int i = 0; i < Spots.Length; i++)
                if (Clear(CardOnScreen(canvas, Spots[i], card.Size), cam))
                {
                    chosen = Spots[i];
                    break;
                }
        card.AnchorMin = new System.Numerics.Vector2(0.5f, chosen);
        card.AnchorMax = card.AnchorMin;
    }

    /// <summary>The card's screen rectangle with its centre at a fraction of the picture's height.</summary>
    public static RectF CardOnScreen(Canvas canvas, float spot, System.Numerics.Vector2 size)
    {
        var r = canvas.ReferenceRect;
        var min = canvas.CanvasToScreen(new System.Numerics.Vector2(r.X + r.Width * 0.5f - size.X * 0.5f, r.Y + r.Height * spot - size.Y * 0.5f));
        var max = canvas.CanvasToScreen(new System.Numerics.Vector2(r.X + r.Width * 0.5f + size.X * 0.5f, r.Y + r.Height * spot + size.Y * 0.5f));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>World units of road ahead of the van the card must leave in sight.</summary>
    public const int RoadAhead = 7;

    private bool Clear(RectF card, Camera cam)
    {
        var van = Car!.Position2;
        for (int k = 0; k <= RoadAhead; k++)
            if (card.Contains(cam.WorldToScreen(van + Car.Up * k))) return false;
        var objects = Runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // A marker behind the van is met only after a lap: the first one lies ahead.
            if (!o.IsActive || o.GetComponent<Player.Marker>() == null
                || System.Numerics.Vector2.Dot(o.Position2 - van, Car.Up) < 0) continue;
            if (card.Contains(cam.WorldToScreen(o.Position2))) return false;
        }
        return true;
    }
}
