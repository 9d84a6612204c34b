using System.Globalization;
using LootRun.Engine;

namespace SaveLoadSystem;

public static partial class SaveLoad
{
    /// <summary>The last line the game knows: 12, the vibration switch.</summary>
    public const int LastLine = 12;

    // What the start writes into a missing line: lines 0 to 8 as a new file has them, then
    // 9 sound "1", 10 music "1", 11 map selector wins "0", 12 vibration "1".
    private static readonly string[] CompletedLines =
    {
        "0", DefaultList, DefaultList, "1", "1", "1", "1", "0", "0",
        "1", "1", "0", "1",
    };

    /// <summary>
    /// Gives every missing line up to <see cref="LastLine"/> its default, in order, and changes no line
    /// that exists. The start runs it right after <see cref="SetDefault"/>: a file whose line 1 is good but
    /// that ends early (two lines, say) would otherwise take the next <see cref="Save"/> at the wrong line.
    /// </summary>
    public static void CompleteMissingLines()
    {
        lock (Gate)
        {
            List<string> lines = ReadLines(createIfMissing: true)!;
            if (lines.Count > LastLine) return;
            for (int i = lines.Count; i <= LastLine; i++) lines.Add(EncryptDecrypt(CompletedLines[i]));
            WriteLines(lines);
        }
    }

    /// <summary>
    /// Tries a write in the data folder (a temporary file, removed at once), so a folder that cannot be
    /// written is known at the start and not at the first win. When it cannot, the file is read as it is
    /// and the run keeps its progress in memory from here on. Returns why, or null when writes can go ahead.
    /// </summary>
    public static string? CheckWritable()
    {
        lock (Gate)
        {
            string path = FilePath;
            WaitForWrites(path);
            if (KeptInMemory.ContainsKey(path)) return UnsavedReason;
            string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            try
            {
                Directory.CreateDirectory(DataFolder);
                Func<string, Stream> open = OpenTempStream ?? OpenTempFile;
                using (open(temp)) { }
                File.Delete(temp);
                return null;
            }
            catch (Exception e) when (IsFileTrouble(e))
            {
                List<string> lines = ReadLinesFromDisk(path, createIfMissing: false) ?? new List<string>();
                if (!KeptInMemory.ContainsKey(path)) StartRetrying(path, lines, e);
                return UnsavedReason;
            }
        }
    }

    // A write killed between creating its temporary file and the rename leaves "data.eg.<guid>.tmp".
    private static void RemoveStaleTemporaryFiles()
    {
        string folder = DataFolder;
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (string file in Directory.EnumerateFiles(folder, "data.eg.*.tmp"))
            {
                if (!IsTemporaryName(Path.GetFileName(file))) continue;
                File.Delete(file);
                removed++;
            }
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            Log?.Invoke($"SaveLoad: could not remove stale temporary files in '{folder}' ({e.Message}).");
        }
        if (removed > 0)
            Log?.Invoke(string.Create(CultureInfo.InvariantCulture,
                $"SaveLoad: removed {removed} temporary file(s) left by an interrupted write in '{folder}'."));
    }

    // Exactly "data.eg." + 32 hex digits + ".tmp", the names WriteAtomically gives.
    internal static bool IsTemporaryName(string name)
    {
        const string prefix = "data.eg.", suffix = ".tmp";
        if (name.Length != prefix.Length + 32 + suffix.Length) return false;
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(suffix, StringComparison.Ordinal)) return false;
        for (int i = prefix.Length; i < prefix.Length + 32; i++)
            if (!char.IsAsciiHexDigit(name[i])) return false;
        return true;
    }

    /// <summary>
    /// Keeps the file beside the save as a dated copy, as a rebuild does, before the start changes a line
    /// it could not read (a level that names no level, say): what the line held can still be found.
    /// <paramref name="change"/> says what the start does, for the log.
    /// </summary>
    public static void KeepCopyBeforeRepair(string change)
    {
        lock (Gate)
        {
            // The copy is of the file as this run has it, not of one a queued write is about to replace.
            WaitForWrites(FilePath);
            KeepDamagedCopy(change);
        }
    }

    // Before a repair changes a damaged file, it is kept beside the save under a dated name.
    private static void KeepDamagedCopy(string change)
    {
        string path = FilePath;
        if (KeptInMemory.ContainsKey(path)) return;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0) return;
            string copy = DamagedCopyPath(path, DateTime.Now);
            File.Copy(path, copy, overwrite: false);
            Log?.Invoke($"SaveLoad: the save file was damaged and {change}; the old file is kept as '{copy}'.");
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            Log?.Invoke($"SaveLoad: the save file was damaged and {change}; keeping a copy of it failed ({e.Message}).");
        }
    }

    /// <summary>"data.eg.damaged-YYYYMMDD-HHMMSS", with "-2", "-3", ... added when that name is taken.</summary>
    internal static string DamagedCopyPath(string path, DateTime at) => DamagedCopy.PathFor(path, at);
}
