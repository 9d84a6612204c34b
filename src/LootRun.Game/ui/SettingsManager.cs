using System.Globalization;
using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Game.UI;

/// <summary>The settings panel's three switches, each kept in a save line as "1" or "0": sound
/// (line 9, every sound effect), music (line 10, the music source's volume) and vibration (line 12,
/// stored and shown only).</summary>
public sealed class SettingsManager : Component, IFirstFrame
{
    public const int SoundLine = 9;
    public const int MusicLine = 10;
    public const int VibraLine = 12;
    public const float MusicOnVolume = 0.3f;

    public bool sound;
    public bool music;
    public bool vibra;
    public SceneObject snd = null!;
    public SceneObject msc = null!;
    public SceneObject vbr = null!;
    public SceneObject? GameManager;

    /// <summary>The desktop options panel (bindings, volumes, comfort); its button shows only when set.</summary>
    public SceneObject? OptionsPanel;
    public SceneObject? OptionsButton;

    public void FirstFrame()
    {
        sound = SaveLoad.LoadInt(SoundLine) > 0;
        music = SaveLoad.LoadInt(MusicLine) > 0;
        vibra = SaveLoad.LoadInt(VibraLine) > 0;
        Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"s {SaveLoad.LoadInt(SoundLine)} m {SaveLoad.LoadInt(MusicLine)} v {SaveLoad.LoadInt(VibraLine)}"));
        snd.Require<Toggle>().SetIsOnWithoutNotify(sound);
        msc.Require<Toggle>().SetIsOnWithoutNotify(music);
        vbr.Require<Toggle>().SetIsOnWithoutNotify(vibra);
        if (OptionsButton.Exists()) OptionsButton.SetActive(OptionsPanel.Exists());
    }

    public void SetSound()
    {
        sound = Store(snd, SoundLine, "s ");
        Runtime.Mix.EffectsSwitch = sound ? 1 : 0;
    }

    public void SetMusic()
    {
        music = Store(msc, MusicLine, null);
        var source = GameManager?.GetComponent<AudioSource>();
        if (source != null) source.Volume = music ? MusicOnVolume : 0f;
        Log("m ", MusicLine);
    }

    public void SetVibra() => vibra = Store(vbr, VibraLine, "v ");

    public void OpenOptions()
    {
        if (OptionsPanel.Exists()) OptionsPanel.SetActive(true);
    }

    /// <summary>Stores the toggle's state in its line; logs it unless the caller logs after more work.</summary>
    private bool Store(SceneObject toggle, int line, string? logPrefix)
    {
        GameManager = Runtime.Find("GameManager");
        bool on = toggle.Require<Toggle>().IsOn;
        SaveLoad.Save(line, on ? "1" : "0");
        if (logPrefix != null) Log(logPrefix, line);
        return on;
    }

    private void Log(string prefix, int line) =>
        Runtime.Log.Write(prefix + SaveLoad.LoadInt(line).ToString(CultureInfo.InvariantCulture));
}
