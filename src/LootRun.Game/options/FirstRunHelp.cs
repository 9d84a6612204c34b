using LootRun.Engine;

namespace LootRun.Game.Options;

/// <summary>The first-run hint: shown once, when the player's first run starts, for a few seconds of
/// play or until dismissed; remembered in the settings. Never where the host does not allow it
/// (autoplay, headless).</summary>
public sealed class FirstRunHelp : Component, IFrameStep
{
    public const float ShowSeconds = 7f;
    public SceneObject Hint = null!;
    private float left;

    public void FrameStep()
    {
        var prefs = Runtime.Preferences;
        if (prefs.HelpAllowed && !prefs.FirstRunHelpShown && Runtime.RunControls)
        {
            prefs.FirstRunHelpShown = true;
            prefs.Changed();
            Hint.SetActive(true);
            left = ShowSeconds;
        }
        if (!Hint.ActiveSelf) return;
        left -= Time.Delta;
        // A crash, a catch or the end of the level ends the lesson: the card must not sit over the
        // panel that follows.
        if (left <= 0 || !Runtime.RunControls) Hint.SetActive(false);
    }
}
