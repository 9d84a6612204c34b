using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Game.UI;

/// <summary>Applies the settings' sound and music switches at the start of every scene load: the sound
/// switch's stored value goes to the runtime's mix, the one place the game's sound code asks. It sits
/// on the "GameManager" object, which is active at every load: the settings panel itself is hidden
/// and gets no first frame until it is opened.</summary>
public sealed class AudioSwitches : Component, IFirstFrame
{
    public void FirstFrame()
    {
        Runtime.Mix.EffectsSwitch = SaveLoad.LoadInt(SettingsManager.SoundLine);
        var music = Object.GetComponent<AudioSource>();
        if (music == null) return;
        bool on = SaveLoad.LoadInt(SettingsManager.MusicLine) > 0;
        music.Volume = on ? SettingsManager.MusicOnVolume : 0f;
        Runtime.Log.Write(on ? "music on" : "music off");
    }
}
