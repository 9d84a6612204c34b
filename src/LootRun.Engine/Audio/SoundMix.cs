namespace LootRun.Engine;

/// <summary>Which group a sound belongs to: the group's gain applies on top of the sound's own volume.</summary>
public enum SoundBus
{
    Effects,
    Music,
}

/// <summary>
/// The one place that holds what decides how loud the game is: the main menu's sound button, the
/// settings' sound switch and the player's volume sliders, shared by every host that plays or records
/// sound. A sound's gain is its own volume × <see cref="Gain"/>. Survives scene loads: it lives on the
/// runtime.
/// </summary>
public sealed class SoundMix
{
    private float listener = 1f;

    /// <summary>The main menu's sound button (save line 3): 1 on, 0 muted.</summary>
    public float Listener
    {
        get => listener;
        set => listener = Clamp01(value);
    }

    /// <summary>Master slider, 0..1.</summary>
    public float Master { get; set; } = 1f;
    /// <summary>Music slider, 0..1 (the music switch itself sets the music source's volume).</summary>
    public float Music { get; set; } = 1f;
    /// <summary>Effects slider, 0..1; clicks count as effects.</summary>
    public float Effects { get; set; } = 1f;

    /// <summary>The settings' sound switch as stored (save line 9): above 0 the effects play; the
    /// button click plays only while it holds exactly 1.</summary>
    public int EffectsSwitch { get; set; } = 1;
    public bool EffectsOn => EffectsSwitch > 0;
    public bool ClicksOn => EffectsSwitch == 1;

    /// <summary>The main menu is on screen: the mixer brings the music forward, as nothing else plays.</summary>
    public bool MenuShowing { get; set; }

    /// <summary>Everything silent for now (the game paused, or the window in the background).</summary>
    public bool Silenced { get; set; }

    public float Gain(SoundBus bus) => Silenced ? 0f : listener * (bus == SoundBus.Music
        ? Clamp01(Master) * Clamp01(Music)
        : EffectsOn ? Clamp01(Master) * Clamp01(Effects) : 0f);

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
