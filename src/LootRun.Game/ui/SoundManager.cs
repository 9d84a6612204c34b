using LootRun.Engine;
using LootRun.Game.Audio;

namespace LootRun.Game.UI;

/// <summary>Plays the button sound for controls that carry no <see cref="UIButtonSound"/> (the
/// settings' switches), while the settings' sound switch holds exactly 1.</summary>
public sealed class SoundManager : Component
{
    public SoundClip button_press = null!;

    public void ButtonPress() => Runtime.PlayClick(button_press, 0.4f);
}
