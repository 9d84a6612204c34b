namespace LootRun.Replays;

/// <summary>A replay that cannot be played: its file, and what is wrong or differs, in one line.</summary>
public sealed class ReplayFileException(string file, string what) : Exception($"replay '{file}': {what}")
{
    public string File { get; } = file;
}
