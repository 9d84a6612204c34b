namespace LootRun.Engine;

/// <summary>Which group a sound belongs to: the group's gain applies on top of the sound's own volume.</summary>
public enum SoundBus
{
    Effects,
    Music,
}

/// <summary>
/// The player's volume settings, shared by every host that plays or records sound. A sound's gain is
/// its own volume × the listener volume (the menu's mute, on <see cref="IAudioOut"/>) × <see cref="Gain"/>.
/// Survives scene loads: it lives on the runtime.
/// </summary>
public sealed class SoundMix
{
    /// <summary>Master slider, 0..1.</summary>
    public float Master { get; set; } = 1f;
    /// <summary>Music slider, 0..1 (the music switch itself sets the music source's volume).</summary>
    public float Music { get; set; } = 1f;
    /// <summary>Effects slider, 0..1; clicks count as effects.</summary>
    public float Effects { get; set; } = 1f;
    /// <summary>The settings' sound switch: off silences every effect.</summary>
    public bool EffectsOn { get; set; } = true;

    /// <summary>Everything silent for now (the game paused, or the window in the background).</summary>
    public bool Silenced { get; set; }

    public float Gain(SoundBus bus) => Silenced ? 0f : bus == SoundBus.Music
        ? Clamp01(Master) * Clamp01(Music)
        : EffectsOn ? Clamp01(Master) * Clamp01(Effects) : 0f;

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
