namespace LootRun.Game.Audio;

/// <summary>One sound file of the game, named once here: the clip <see cref="Name"/> is
/// content/Sounds/NAME.wav, which tools/ContentGen writes and the game loads.</summary>
public sealed class GameSound
{
    internal GameSound(string name) => Name = name;

    public string Name { get; }
    /// <summary>The file's path under the content folder, without the extension.</summary>
    public string ResourcePath => "Sounds/" + Name;
    public override string ToString() => Name;
}
