namespace LootRun.Game.Audio;

/// <summary>One sound file of the game, named once here: the clip <see cref="Name"/> is
/// content/Sounds/NAME.wav, which tools/ContentGen writes and the game loads.</summary>
public sealed class GameSound
{
    internal GameSound(string name, float pitchSpread = 0, float trimDb = 0)
    {
        Name = name;
        PitchSpread = pitchSpread;
        Trim = MathF.Pow(10f, trimDb / 20f);
    }

    public string Name { get; }
    /// <summary>How far each play strays in pitch (0.06: up to 6 % either way); its volume never does.</summary>
    public float PitchSpread { get; }
    /// <summary>The file's level on playback, over the volume the game plays it at (1: as written).</summary>
    public float Trim { get; }
    /// <summary>The file's path under the content folder, without the extension.</summary>
    public string ResourcePath => "Sounds/" + Name;
    public override string ToString() => Name;
}
