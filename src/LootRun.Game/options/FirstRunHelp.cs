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
    /// <summary>The van: a van that starts heading down has its road ahead in the lower half.</summary>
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

    private void Place()
    {
        var card = Hint.FindChild("Card")?.GetComponent<UiRect>();
        if (card == null) return;
        // Heading 180 drives towards the bottom of the picture.
        bool down = Car != null && Math.Abs(Levels.Headings.Normalize(Car.Rotation) - 180f) < 45f;
        float y = down ? HelpHint.HighCard : HelpHint.LowCard;
        card.AnchorMin = new System.Numerics.Vector2(0.5f, y);
        card.AnchorMax = card.AnchorMin;
    }
}
