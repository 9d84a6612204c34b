using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Game.UI;

/// <summary>Plays the button sound for controls that carry no <see cref="UIButtonSound"/> (the
/// settings' switches), while the settings' sound switch holds exactly 1.</summary>
public sealed class SoundManager : Component
{
    public SoundClip button_press = null!;

    public void ButtonPress()
    {
        if (SaveLoad.LoadInt(SettingsManager.SoundLine) != 1) return;
        UIButtonSound.PlayClick(Runtime, button_press, 0.4f);
    }
}
