namespace LootRun.Tests.Game.Levels;

/// <summary>The one content fixture: a content folder of the game's own art, sounds and fonts (linked,
/// not copied) with a Levels folder of its own, so a test can break, add or take out level files
/// without touching the real ones. Its levels are copies of the game's, or of the suite's own.</summary>
internal sealed class TempContent : IDisposable
{
    /// <summary>The suite's own level files (1 to 3): runs that tests read frame by frame or count wins
    /// of play these, so tuning the game's levels moves none of them.</summary>
    public static string SuiteLevels => System.IO.Path.Combine(AppContext.BaseDirectory, "Fixtures", "Levels");

    /// <summary>A content folder whose levels are copied from <paramref name="levelsFrom"/> (a folder of
    /// Level*.txt files; null: the game's own).</summary>
    public TempContent(string? levelsFrom = null)
    {
        string real = LootRun.Engine.ResourceStore.FindContentRoot();
        Directory.CreateDirectory(Root);
        foreach (string entry in Directory.EnumerateFileSystemEntries(real))
        {
            string name = System.IO.Path.GetFileName(entry);
            if (name == "Levels") continue;
            string link = System.IO.Path.Combine(Root, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        Directory.CreateDirectory(Levels);
        foreach (string file in Directory.EnumerateFiles(levelsFrom ?? System.IO.Path.Combine(real, "Levels"), "Level*.txt"))
            File.Copy(file, System.IO.Path.Combine(Levels, System.IO.Path.GetFileName(file)));
    }

    public string Root { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lootrun-content-" + Guid.NewGuid().ToString("N"));

    public string Levels => System.IO.Path.Combine(Root, "Levels");

    public int DesignedCount => Directory.EnumerateFiles(Levels, "Level*.txt").Count();

    public string LevelFile(int n) => System.IO.Path.Combine(Levels, $"Level{n}.txt");

    public string LevelText(int n) => File.ReadAllText(LevelFile(n));

    public void WriteLevel(int n, string text) => File.WriteAllText(LevelFile(n), text);

    /// <summary>Takes out every level file but these, as a content folder with fewer designed levels.</summary>
    public void KeepOnlyLevels(params int[] kept)
    {
        foreach (string file in Directory.EnumerateFiles(Levels, "Level*.txt").ToList())
            if (!kept.Any(n => System.IO.Path.GetFileName(file) == $"Level{n}.txt")) File.Delete(file);
    }

    public void Dispose()
    {
        // The links go first, one by one, so the real content they point at is never walked into.
        try
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(Root))
                if (new FileInfo(entry).LinkTarget != null) File.Delete(entry);
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException) { }
    }
}
