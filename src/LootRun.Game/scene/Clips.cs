using LootRun.Engine;

namespace LootRun.Game.Scene;

/// <summary>The robbery's animation clips. Each call makes a new clip, so no two animations share
/// one by accident. Times are seconds of scaled time.</summary>
public static class Clips
{
    public const string RobbersName = "robbersenter";
    public const string RobbersExitName = "robbersexit";
    public const string MarkerPulseName = "markerpulse";
    public const string GoTipName = "gotipshow";
    public const string TapToRunHideName = "taptorunhide";
    public const string QuotePopName = "quotepop";
    public const string MarkerIdleName = "markeridle";
    public const string MainMenuExitName = "mainmenuexit";

    private static readonly string[] RobberPaths = { "0", "1", "2", "3" };

    /// <summary>The robbers pop out beside the van one after another (children 0 to 3).</summary>
    public static AnimationClip Robbers()
    {
        var clip = new AnimationClip(RobbersName, 0.45f);
        for (int i = 0; i < 4; i++)
        {
            float t = i * 0.05f;
            string child = RobberPaths[i];
            clip.Track(child, AnimProperty.Scale, new Keyframe(0f, 0f), new Keyframe(t, 0f),
                    new Keyframe(t + 0.18f, 1.2f), new Keyframe(t + 0.3f, 1f))
                .Track(child, AnimProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(t, 0f), new Keyframe(t + 0.12f, 1f));
        }
        return clip;
    }

    /// <summary>The robbers jump back into the van.</summary>
    public static AnimationClip RobbersExit()
    {
        var clip = new AnimationClip(RobbersExitName, 0.45f);
        for (int i = 0; i < 4; i++)
        {
            string child = RobberPaths[i];
            clip.Track(child, AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.1f, 1.15f), new Keyframe(0.4f, 0f))
                .Track(child, AnimProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.4f, 0f));
        }
        return clip;
    }

    /// <summary>Played when the van enters a marker: the disc (child 0) swells and vanishes with its
    /// icon, the ring (child 1) spreads out and fades. The marker restores them once the van is far.</summary>
    public static AnimationClip MarkerPulse() =>
        new AnimationClip(MarkerPulseName, 0.5f)
            .Track("0", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.12f, 1.25f), new Keyframe(0.45f, 0f))
            .Track("0", AnimProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.45f, 0f))
            .Track("0/0", AnimProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.3f, 0f))
            .Track("1", AnimProperty.Scale, new Keyframe(0f, 0.22f), new Keyframe(0.5f, 0.9f))
            .Track("1", AnimProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.5f, 0f));

    /// <summary>The marker's icon breathes while it waits for the van (looping; on the icon itself).</summary>
    public static AnimationClip MarkerIdle() =>
        new AnimationClip(MarkerIdleName, 1.2f, loop: true)
            .Track("", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.6f, 1.15f), new Keyframe(1.2f, 1f));

    /// <summary>The escape hint pops in. Not looping, so a queued hide can follow it.</summary>
    public static AnimationClip GoTip() =>
        new AnimationClip(GoTipName, 0.3f)
            .Track("", AnimProperty.Scale, new Keyframe(0f, 0f), new Keyframe(0.2f, 1.1f), new Keyframe(0.3f, 1f))
            .Track("", AnimProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f));

    public static AnimationClip TapToRunHide() =>
        new AnimationClip(TapToRunHideName, 0.25f)
            .Track("", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.25f, 0f))
            .Track("", AnimProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.25f, 0f));

    /// <summary>The speech bubble pops in, stays a moment and shrinks away.</summary>
    public static AnimationClip QuotePop() =>
        new AnimationClip(QuotePopName, 2.25f)
            .Track("", AnimProperty.Scale, new Keyframe(0f, 0f), new Keyframe(0.12f, 1.15f), new Keyframe(0.22f, 1f),
                new Keyframe(2f, 1f), new Keyframe(2.25f, 0f));

    /// <summary>The main menu swells a little and shrinks away in the half second before the in-game
    /// panel replaces it.</summary>
    public static AnimationClip MainMenuExit() =>
        new AnimationClip(MainMenuExitName, 0.5f)
            .Track("", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.12f, 1.04f), new Keyframe(0.45f, 0f));
}
