using System.Globalization;
using LootRun.Engine;

namespace LootRun.Game.Options;

/// <summary>The desktop options panel's values: the three volume bars (clicked, dragged or stepped
/// with − and +), the switches of comfort and controls, and the key of each control with "press a
/// key" and reset. Shows the current values while open; every change is marked for the host to save.</summary>
public sealed class OptionsControl : Component, IFrameStep, IPanelDisabled
{
    public const float VolumeStep = 0.1f;
    public const string PressAKey = "press a key...";

    public Slider Master = null!, Music = null!, Effects = null!;
    public Text MuteLabel = null!, ShakeLabel = null!, ColourLabel = null!, TextSizeLabel = null!, BoostModeLabel = null!, GhostLabel = null!;
    /// <summary>One label per control in <see cref="Preferences.DefaultBindings"/> order.</summary>
    public List<Text> KeyLabels = new();

    private Preferences Prefs => Runtime.Preferences;
    private int keysShown = -1;
    private string? rebindingShown;

    public void FrameStep()
    {
        var mix = Runtime.Mix;
        Follow(Master, mix.Master, static (m, v) => m.Master = v);
        Follow(Music, mix.Music, static (m, v) => m.Music = v);
        Follow(Effects, mix.Effects, static (m, v) => m.Effects = v);
        MuteLabel.Value = Prefs.MuteInBackground ? "ON" : "OFF";
        ShakeLabel.Value = Prefs.Shake switch { ShakeLevel.Reduced => "REDUCED", ShakeLevel.Off => "OFF", _ => "FULL" };
        ColourLabel.Value = Prefs.ColourSafe ? "ON" : "OFF";
        TextSizeLabel.Value = Prefs.LargeText ? "LARGE" : "NORMAL";
        BoostModeLabel.Value = Prefs.BoostToggle ? "TOGGLE" : "HOLD";
        GhostLabel.Value = Prefs.Ghost ? "ON" : "OFF";
        // The key names are joined only when a binding or the control waiting for a key changes.
        if (keysShown == Prefs.Version && rebindingShown == Prefs.Rebinding) return;
        keysShown = Prefs.Version;
        rebindingShown = Prefs.Rebinding;
        for (int i = 0; i < KeyLabels.Count && i < Preferences.DefaultBindings.Length; i++)
        {
            string control = Preferences.DefaultBindings[i].Control;
            KeyLabels[i].Value = Prefs.Rebinding == control ? PressAKey : KeyNames(Prefs.Keys(control));
        }
    }

    /// <summary>A bar the pointer moved changes the volume; otherwise the bar shows the volume.</summary>
    private void Follow(Slider bar, float volume, Action<SoundMix, float> set)
    {
        if (MathF.Abs(bar.Value - volume) < 0.0005f) return;
        if (Runtime.Ui.PressActive) { set(Runtime.Mix, bar.Value); Prefs.Changed(); }
        else bar.Value = volume;
    }

    public void PanelDisabled() => Prefs.Rebinding = null;

    public static string KeyNames(IReadOnlyList<string> keys) =>
        keys.Count == 0 ? "none" : string.Join(" / ", keys.Select(k => k.ToUpper(CultureInfo.InvariantCulture)));

    public void StepMaster(int dir) => Step(dir, () => Runtime.Mix.Master, v => Runtime.Mix.Master = v);
    public void StepMusic(int dir) => Step(dir, () => Runtime.Mix.Music, v => Runtime.Mix.Music = v);
    public void StepEffects(int dir) => Step(dir, () => Runtime.Mix.Effects, v => Runtime.Mix.Effects = v);

    private void Step(int dir, Func<float> get, Action<float> set)
    {
        set(Math.Clamp(MathF.Round((get() + dir * VolumeStep) * 10f) / 10f, 0f, 1f));
        Prefs.Changed();
    }

    public void FlipMute() { Prefs.MuteInBackground = !Prefs.MuteInBackground; Prefs.Changed(); }
    public void NextShake() { Prefs.Shake = (ShakeLevel)(((int)Prefs.Shake + 1) % 3); Prefs.Changed(); }
    public void FlipColourSafe() { Prefs.ColourSafe = !Prefs.ColourSafe; Prefs.Changed(); }
    public void FlipTextSize() { Prefs.LargeText = !Prefs.LargeText; Prefs.Changed(); }
    public void FlipBoostMode() { Prefs.BoostToggle = !Prefs.BoostToggle; Prefs.Changed(); }
    public void FlipGhost() { Prefs.Ghost = !Prefs.Ghost; Prefs.Changed(); }

    /// <summary>"Press a key" for a control; pressing it again while waiting cancels.</summary>
    public void Rebind(string control) => Prefs.Rebinding = Prefs.Rebinding == control ? null : control;

    public void ResetControls()
    {
        Prefs.Rebinding = null;
        Prefs.ResetBindings();
        Prefs.BoostToggle = false;
        Prefs.Changed();
    }
}
