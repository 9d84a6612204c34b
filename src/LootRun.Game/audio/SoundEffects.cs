using LootRun.Engine;

namespace LootRun.Game.Audio;

/// <summary>The one way the game plays an effect. The switches and volumes all live on
/// <see cref="Runtime.Mix"/> (the menu's sound button, the settings' sound switch, the sliders), and the
/// mixer applies them to whatever plays; only the button click asks the switch itself, as it is not
/// played at all unless the switch holds exactly 1.</summary>
public static class SoundEffects
{
    public static SoundClip Clip(this Runtime rt, GameSound sound)
    {
        var clip = rt.Resources.LoadSound(sound.Name);
        clip.PitchSpread = sound.PitchSpread;
        clip.Trim = sound.Trim;
        return clip;
    }

    public static bool Has(this Runtime rt, GameSound sound) => rt.Resources.Exists(sound.ResourcePath, ".wav");

    /// <summary>Plays an effect once on the effects bus at its own volume.</summary>
    public static void PlayEffect(this Runtime rt, GameSound sound, float volume = 1f) =>
        rt.Audio.PlayOneShot(rt.Clip(sound), volume);

    public static void PlayEffect(this Runtime rt, SoundClip clip, float volume = 1f) =>
        rt.Audio.PlayOneShot(clip, volume);

    /// <summary>The report's count of clicks played loud enough to hear (own volume and the effects'
    /// whole gain above 0): what a window run shows for "sound off makes the clicks silent".</summary>
    public const string ClicksHeardKey = "clicksHeard";

    /// <summary>A button's click: played only while the settings' sound switch holds exactly 1, and
    /// counted in the report when it can be heard.</summary>
    public static void PlayClick(this Runtime rt, SoundClip clip, float volume)
    {
        if (rt.Mix.ClicksOn) Click(rt, clip, volume);
    }

    /// <summary>As above, with the clip loaded only when it is to be played.</summary>
    public static void PlayClick(this Runtime rt, GameSound sound, float volume)
    {
        if (rt.Mix.ClicksOn) Click(rt, rt.Clip(sound), volume);
    }

    private static void Click(Runtime rt, SoundClip clip, float volume)
    {
        rt.Audio.PlayOneShot(clip, volume);
        if (volume * rt.Mix.Gain(SoundBus.Effects) <= 0) return;
        long heard = rt.Report.TryGet(ClicksHeardKey, out var e) ? e.Integer : 0;
        rt.Report.Set(ClicksHeardKey, heard + 1);
    }
}
