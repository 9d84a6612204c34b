namespace LootRun.Game.Scene.Levels;

/// <summary>A level file that cannot be compiled; the message names the file and line.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string source, int line, string message)
        : base(line > 0 ? $"{source}:{line}: {message}" : $"{source}: {message}") { }
}
