using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>A level file that cannot be compiled; the message names the file and line.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string source, int line, string message)
        : base(line > 0 ? $"{source}:{line}: {message}" : $"{source}: {message}")
    {
        LevelPath = source;
        Line = line;
        Reason = message;
    }

    /// <summary>The level's resource path, such as "Levels/Level4".</summary>
    public string LevelPath { get; }

    /// <summary>The 1-based line of the file, or 0 when the fault is in the file as a whole.</summary>
    public int Line { get; }

    public string Reason { get; }
}
