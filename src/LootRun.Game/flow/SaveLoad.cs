using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using LootRun.Engine;
using LootRun.Game;

namespace SaveLoadSystem;

/// <summary>
/// The game's only persistent store: numbered lines in "data.eg", each value scrambled on its own.
/// The file's lines are held in memory and every write rewrites both, so a read sees all earlier writes
/// without reading the file (a click reads the sound switch, say). The file itself is rewritten beside the
/// frame (SaveLoad.Writer.cs); <see cref="Flush"/> waits for it. Each read with no write waiting still looks
/// at the file (inode, size, times): one changed or replaced by something else is read again.
/// Line layout: 0 coins, 1 van models owned, 2 robber skins owned, 3 menu sound, 4 current level,
/// 5 selected van, 6 selected robber, 7 and 8 spare, 11 map selector wins (never created by the store).
/// </summary>
public static partial class SaveLoad
{
    /// <summary>Owned-items list of a new player: item 1 owned, items 2 to 16 not.</summary>
    public const string DefaultList = "1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0";

    private const int ListLength = 16;
    private const string FileName = "/data.eg";
    private const string StoredCharacters = "0123456789-,";
    private static readonly string[] DefaultLines = { "0", DefaultList, DefaultList, "1", "1", "1", "1", "0", "0" };
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Scrambling key; only the low 16 bits count. Prefer <see cref="Configure(int)"/>, which checks it.</summary>
    public static int key = GameSettings.DefaultSaveKey;

    /// <summary>Where the store reports file trouble; the game points it at its debug log. Like the data
    /// folder it belongs to the run (the flow) that set it, so runs side by side in one process (the tests,
    /// balance's workers) never write into each other's logs: a flow that set none has none, rather than
    /// another run's (written from this thread while that run reads its log).</summary>
    public static Action<string>? Log
    {
        get => LocalLog.Value;
        set => LocalLog.Value = value;
    }

    private static readonly AsyncLocal<Action<string>?> LocalLog = new();

    private static readonly object Gate = new();
    private static readonly AsyncLocal<string?> LocalFolder = new();
    private static readonly AsyncLocal<Func<string, Stream>?> LocalTempOpener = new();
    private static readonly AsyncLocal<Func<string, bool>?> LocalFolderSync = new();
    private static readonly AsyncLocal<Action<string, IReadOnlyList<string>>?> LocalHandOff = new();
    // Files that could not be written this run, keyed by path: their lines live here from then on.
    private static readonly Dictionary<string, List<string>> KeptInMemory = new();
    private static readonly Dictionary<string, string> Unsaved = new();
    // The lines of each file as this run last read or wrote them, with the file's stamp then.
    private static readonly Dictionary<string, (FileStamp Stamp, List<string> Lines)> Held = new();
    private static FolderPath lastPath = new("", FileName);
    private static int unsavedChanges;
    private static string processFolder = GameSettings.DefaultDataFolder();

    /// <summary>
    /// The persistent data folder for the current flow (a test or run). Falls back to
    /// <see cref="ProcessDataFolder"/> when unset, null or blank, so a blank never means the file system root.
    /// </summary>
    [AllowNull]
    public static string DataFolder
    {
        get => string.IsNullOrWhiteSpace(LocalFolder.Value) ? processFolder : LocalFolder.Value;
        set => LocalFolder.Value = value;
    }

    /// <summary>Process-wide data folder (the host sets it from --data-dir); blank keeps the OS default.</summary>
    [AllowNull]
    public static string ProcessDataFolder
    {
        get => processFolder;
        set => processFolder = string.IsNullOrWhiteSpace(value) ? GameSettings.DefaultDataFolder() : value;
    }

    public static string FilePath
    {
        get
        {
            string folder = DataFolder;
            var last = lastPath;
            if (last.Folder == folder) return last.Path;
            lastPath = last = new FolderPath(folder, folder + FileName);
            return last.Path;
        }
    }

    private sealed record FolderPath(string Folder, string Path);

    /// <summary>Opens the temporary file of a rewrite; null means a plain file stream. Per flow, so a test can fail a write.</summary>
    internal static Func<string, Stream>? OpenTempStream
    {
        get => LocalTempOpener.Value;
        set => LocalTempOpener.Value = value;
    }

    /// <summary>How long every rewrite waits between handing its bytes to the system and syncing them to
    /// the disk, as a slow disk would (<see cref="GameSettings.SlowSaveVariable"/>): for measuring what an
    /// exit does with a write on its way. Zero, the default, waits not at all.</summary>
    public static TimeSpan WriteHold { get; set; }

    /// <summary>Syncs a folder after a rewrite's rename; null means <see cref="FolderSync.Sync"/>. Per flow, as above.</summary>
    internal static Func<string, bool>? SyncFolder
    {
        get => LocalFolderSync.Value;
        set => LocalFolderSync.Value = value;
    }

    /// <summary>Sees every version of a file (path, scrambled lines) as it is handed to the writer: each is
    /// what a kill could leave on the disk, whichever of them the writer gets to. Null normally. Per flow,
    /// as above, so a test can check that a game step never leaves half of itself.</summary>
    internal static Action<string, IReadOnlyList<string>>? HandOff
    {
        get => LocalHandOff.Value;
        set => LocalHandOff.Value = value;
    }

    /// <summary>Why <paramref name="candidate"/> cannot be the key, or null when it can.</summary>
    public static string? KeyProblem(int candidate)
    {
        for (int i = 0; i < StoredCharacters.Length; i++)
        {
            char stored = StoredCharacters[i];
            char scrambled = (char)((stored ^ candidate) & 0xFFFF);
            if (scrambled == '\n' || scrambled == '\r')
                return $"save key 0x{candidate & 0xFFFF:X4} would turn '{stored}' into a line end";
            if (char.IsSurrogate(scrambled))
                return $"save key 0x{candidate & 0xFFFF:X4} would turn '{stored}' into a UTF-16 surrogate";
        }
        return null;
    }

    /// <summary>Sets the key if it is usable; otherwise logs why and keeps the current one.</summary>
    public static bool Configure(int newKey) => Configure(newKey, Log);

    private static bool Configure(int newKey, Action<string>? report)
    {
        string? problem = KeyProblem(newKey);
        if (problem != null)
        {
            report?.Invoke($"SaveLoad: {problem}; keeping key 0x{key & 0xFFFF:X4}.");
            return false;
        }
        key = newKey;
        lock (Gate) Prepared.Clear();
        return true;
    }

    /// <summary>
    /// Applies a key setting as text (decimal, or hex with "0x"), such as the host's
    /// <see cref="GameSettings.SaveKeyVariable"/>. Null or blank leaves the key as it is.
    /// </summary>
    public static bool ConfigureFromSetting(string? setting) => ConfigureFromSetting(setting, Log);

    /// <summary>As <see cref="ConfigureFromSetting(string?)"/>, telling <paramref name="report"/> why a setting is refused
    /// (the host does this before the store's log is attached).</summary>
    public static bool ConfigureFromSetting(string? setting, Action<string>? report)
    {
        if (string.IsNullOrWhiteSpace(setting)) return true;
        string text = setting.Trim();
        bool parsed = text.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? int.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int value)
            : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
        if (!parsed)
        {
            report?.Invoke($"SaveLoad: save key setting '{text}' is not a number; keeping key 0x{key & 0xFFFF:X4}.");
            return false;
        }
        return Configure(value, report);
    }

    /// <summary>XORs every UTF-16 code unit with the key; applying it twice gives the input back.</summary>
    public static string EncryptDecrypt(string textToEncrypt)
    {
        ArgumentNullException.ThrowIfNull(textToEncrypt);
        var result = new StringBuilder(textToEncrypt.Length);
        for (int i = 0; i < textToEncrypt.Length; i++)
            result.Append((char)((textToEncrypt[i] ^ key) & 0xFFFF));
        return result.ToString();
    }

    /// <summary>The integer on <paramref name="loadline"/>, or 0 when the line is missing or not a whole number.</summary>
    public static int LoadInt(int loadline)
    {
        lock (Gate)
        {
            List<string> lines = LinesToRead(createIfMissing: true)!;
            if (loadline < 0 || loadline >= lines.Count) return 0;
            return ParseScrambled(lines[loadline]);
        }
    }

    /// <summary>
    /// Replaces line <paramref name="saveline"/>, or appends the value as a new last line when the file is
    /// shorter (so Save(11, ...) on a nine-line file writes line 9). A negative line or a value that would
    /// break the line structure is logged and not stored.
    /// </summary>
    public static void Save(int saveline, string savethis)
    {
        ArgumentNullException.ThrowIfNull(savethis);
        lock (Gate) SaveScrambled(saveline, EncryptDecrypt(savethis));
    }

    /// <summary>Stores a whole number on <paramref name="saveline"/>, as <see cref="Save(int, string)"/>
    /// stores its decimal text; a value prepared with <see cref="PrepareInt"/> makes no string.</summary>
    public static void Save(int saveline, int value)
    {
        lock (Gate)
        {
            if (!Prepared.TryGetValue(PreparedKey(saveline, value), out string? scrambled))
                scrambled = EncryptDecrypt(value.ToString(CultureInfo.InvariantCulture));
            SaveScrambled(saveline, scrambled);
        }
    }

    // Stored text of whole numbers the game expects to write (a level's completion: its level, win
    // count and coins), made ahead, at the scene's build, so that the write in play makes no string.
    private static readonly Dictionary<long, string> Prepared = new();

    /// <summary>Scrambles, now, the text of a value that <see cref="Save(int, int)"/> may store on the line
    /// later. The prepared values are dropped by <see cref="ForgetPrepared"/> (a scene's build) and when the key changes.</summary>
    public static void PrepareInt(int line, int value)
    {
        lock (Gate)
        {
            long k = PreparedKey(line, value);
            if (!Prepared.ContainsKey(k)) Prepared[k] = EncryptDecrypt(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Drops the values prepared for an earlier scene.</summary>
    public static void ForgetPrepared()
    {
        lock (Gate) Prepared.Clear();
    }

    private static long PreparedKey(int line, int value) => ((long)line << 32) | (uint)value;

    // Inside Gate.
    private static void SaveScrambled(int saveline, string scrambled)
    {
        {
            List<string> lines = ReadLines(createIfMissing: true)!;
            if (saveline < 0)
            {
                Log?.Invoke($"SaveLoad: line {saveline} does not exist; value not stored.");
                return;
            }
            if (!FitsOnOneLine(scrambled, saveline)) return;
            if (saveline < lines.Count) lines[saveline] = scrambled;
            else lines.Add(scrambled);
            WriteLines(lines);
        }
    }

    /// <summary>Van models owned (line 1); the default list when the file has no such line.</summary>
    public static string[] LoadSkins() => LoadList(1);

    /// <summary>Robber skins owned (line 2); the default list when the file has no such line.</summary>
    public static string[] LoadRobbers() => LoadList(2);

    /// <summary>Stores the van models owned; when line 1 is missing the default list is appended instead.</summary>
    public static void SaveSkins(string[] skininfo) => SaveList(1, skininfo);

    /// <summary>Stores the robber skins owned; when line 2 is missing the default list is appended instead.</summary>
    public static void SaveRobbers(string[] robbersinfo) => SaveList(2, robbersinfo);

    /// <summary>
    /// Keeps a file whose line 1 holds 16 entries; otherwise writes a new player's nine lines over it,
    /// first keeping the old file beside it as a dated copy (logged), so no progress is beyond recovery.
    /// Also removes temporary files that a killed write left behind.
    /// </summary>
    public static void SetDefault()
    {
        lock (Gate)
        {
            // The writer's temporary file is not a stale one, and the file must be as this run left it.
            WaitForWrites(FilePath);
            // A folder this run keeps out of (another game's, say) may hold that game's live temporary file.
            if (!KeptInMemory.ContainsKey(FilePath)) RemoveStaleTemporaryFiles();
            List<string>? lines = ReadLines(createIfMissing: false);
            if (lines != null && lines.Count >= 2 && EncryptDecrypt(lines[1]).Split(',').Length == ListLength) return;
            if (lines != null) KeepDamagedCopy("is rebuilt with a new player's values");
            var fresh = new List<string>(DefaultLines.Length);
            for (int i = 0; i < DefaultLines.Length; i++) fresh.Add(EncryptDecrypt(DefaultLines[i]));
            WriteLines(fresh);
        }
    }

    /// <summary>Drops what this run kept in memory for the current file, as a restart would.</summary>
    internal static void ForgetMemory()
    {
        lock (Gate)
        {
            // A restart comes after the exit, which finishes the writes.
            WaitForWrites(FilePath);
            KeptInMemory.Remove(FilePath);
            Retrying.Remove(FilePath);
            Unsaved.Remove(FilePath);
            Held.Remove(FilePath);
        }
    }

    // The whole number a scrambled line holds, or 0; unscrambled on the stack, not into a new string.
    private static int ParseScrambled(string scrambled)
    {
        const int OnTheStack = 64;
        Span<char> plain = scrambled.Length <= OnTheStack ? stackalloc char[OnTheStack] : new char[scrambled.Length];
        plain = plain[..scrambled.Length];
        for (int i = 0; i < scrambled.Length; i++) plain[i] = (char)((scrambled[i] ^ key) & 0xFFFF);
        return int.TryParse(plain, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
    }

    /// <summary>Why the current save file cannot be written (this run keeps its progress in memory), or null.</summary>
    public static string? UnsavedReason
    {
        get
        {
            lock (Gate)
            {
                // The frame asks when UnsavedChanges moves: the writer's log lines go out with the answer.
                TellReports();
                return Unsaved.TryGetValue(FilePath, out string? why) ? why : null;
            }
        }
    }

    /// <summary>Grows by one each time some save file turns memory-only; lets a per-frame reader look
    /// up <see cref="UnsavedReason"/> only when this changes.</summary>
    public static int UnsavedChanges => Volatile.Read(ref unsavedChanges);

    private static void Remember(string path, string why)
    {
        Unsaved[path] = why;
        Interlocked.Increment(ref unsavedChanges);
    }

    private static string[] LoadList(int line)
    {
        lock (Gate)
        {
            List<string> lines = LinesToRead(createIfMissing: true)!;
            if (line >= lines.Count) return DefaultList.Split(',');
            return EncryptDecrypt(lines[line]).Split(',');
        }
    }

    private static void SaveList(int line, string[] entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        lock (Gate)
        {
            List<string> lines = ReadLines(createIfMissing: true)!;
            if (line < lines.Count)
            {
                string scrambled = EncryptDecrypt(string.Join(",", entries));
                if (!FitsOnOneLine(scrambled, line)) return;
                lines[line] = scrambled;
            }
            else
            {
                lines.Add(EncryptDecrypt(DefaultList));
            }
            WriteLines(lines);
        }
    }

    // A stored line may hold no line end and no lone surrogate (UTF-8 would replace it on disk).
    private static bool FitsOnOneLine(string scrambled, int line)
    {
        for (int i = 0; i < scrambled.Length; i++)
        {
            char c = scrambled[i];
            bool broken = c == '\n' || c == '\r';
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < scrambled.Length && char.IsLowSurrogate(scrambled[i + 1])) i++;
                else broken = true;
            }
            else if (char.IsLowSurrogate(c))
            {
                broken = true;
            }
            if (broken)
            {
                Log?.Invoke($"SaveLoad: the value for line {line} cannot be stored on one line with key 0x{key & 0xFFFF:X4}; not stored.");
                return false;
            }
        }
        return true;
    }

    // A copy of the file's lines for a write to change. Null only when the file is missing and
    // createIfMissing is false. Inside an atomic step the step's own copy stands in for the file.
    private static List<string>? ReadLines(bool createIfMissing)
    {
        List<string>? lines = LinesToRead(createIfMissing);
        if (lines == null) return null;
        if (StepFor(FilePath)?.Lines is { } own && ReferenceEquals(own, lines)) return own;
        var copy = NewLines(lines.Count);
        copy.AddRange(lines);
        return copy;
    }

    // Room for every line the store knows and a few more: a list that is used again never grows.
    internal static List<string> NewLines(int count) => new(LinesCapacity(count));

    private static int LinesCapacity(int count) => Math.Max(count + 4, 16);

    // The file's lines for a read only: the held list itself, not a copy, so never changed through this.
    private static List<string>? LinesToRead(bool createIfMissing)
    {
        string path = FilePath;
        PendingStep? step = StepFor(path);
        if (step?.Lines != null) return step.Lines;
        List<string>? lines = CurrentLines(path, createIfMissing);
        if (step != null && lines != null) return step.CopyOf(lines);
        return lines;
    }

    // One list of lines that nothing holds any more (the held lines a write replaced while the writer
    // was not writing them), for the next atomic step's copy: a step in play then makes no list.
    private static List<string>? spareLines;

    private static List<string>? TakeSpareLines()
    {
        lock (Gate)
        {
            var spare = spareLines;
            spareLines = null;
            return spare;
        }
    }

    private static void ReturnSpareLines(List<string> lines)
    {
        lock (Gate)
        {
            lines.Clear();
            spareLines = lines;
        }
    }

    private static List<string>? ReadLinesFromDisk(string path, bool createIfMissing)
    {
        List<string>? lines = CurrentLines(path, createIfMissing);
        return lines == null ? null : new List<string>(lines);
    }

    // The lines held in memory while the file is as this run last saw it; otherwise read from disk.
    private static List<string>? CurrentLines(string path, bool createIfMissing)
    {
        if (KeptInMemory.TryGetValue(path, out var kept)) return kept;
        // Lines on their way to the disk are newer than whatever the file holds now.
        if (QueuedLines(path) is { } queued) return queued;
        string? refused = SaveFileGuard.Inspect(path, out FileStamp stamp);
        if (refused != null)
        {
            Refuse(path, refused);
            return KeptInMemory[path];
        }
        if (stamp.Known && Held.TryGetValue(path, out var held) && held.Stamp == stamp) return held.Lines;
        Held.Remove(path);
        try
        {
            if (!File.Exists(path))
            {
                if (!createIfMissing) return null;
                Directory.CreateDirectory(DataFolder);
                using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write)) { }
                return new List<string>();
            }
            byte[]? bytes = ReadAtMost(path, SaveFileGuard.MaxBytes);
            if (bytes == null)
            {
                Refuse(path, $"it is larger than a save can be ({SaveFileGuard.MaxBytes} bytes)");
                return new List<string>();
            }
            // A byte-order mark (an editor may add one) is not part of line 0.
            int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            List<string> lines = SplitLines(Utf8.GetString(bytes, skip, bytes.Length - skip));
            // The stamp from before the read: a change made while reading shows at the next look.
            if (stamp.Known) Held[path] = (stamp, lines);
            return lines;
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            // An unreadable file is never written over: its progress may still be there for the next run.
            KeepInMemory(path, new List<string>(), e);
            return new List<string>();
        }
    }

    // The file's bytes, or null when it holds more than max (it may have grown since it was checked).
    private static byte[]? ReadAtMost(string path, long max)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > max) return null;
        }
        return buffer.ToArray();
    }

    // A file that is no save is left exactly as it is; this run keeps its progress in memory.
    private static void Refuse(string path, string why)
    {
        KeptInMemory[path] = new List<string>();
        Remember(path, why);
        Log?.Invoke($"SaveLoad: the save file '{path}' is refused: {why}; it is left untouched and progress is kept in memory for this run only.");
    }

    /// <summary>
    /// Another game holds the current data folder (<see cref="LootRun.Game.Flow.FolderLock"/>): the file is
    /// read as it is now, and from here on this run keeps its progress in memory and writes, copies and
    /// removes nothing in the folder. <paramref name="why"/> is what the notice says.
    /// </summary>
    public static void KeepOutOfFolder(string why)
    {
        lock (Gate)
        {
            string path = FilePath;
            WaitForWrites(path);
            if (KeptInMemory.ContainsKey(path)) return;
            List<string> lines = ReadLinesFromDisk(path, createIfMissing: false) ?? new List<string>();
            if (KeptInMemory.ContainsKey(path)) return;
            KeptInMemory[path] = lines;
            Remember(path, why);
            Log?.Invoke($"SaveLoad: {why} ('{DataFolder}'); this run reads the save once and keeps its progress in memory.");
        }
    }

    private static void WriteLines(List<string> lines)
    {
        string path = FilePath;
        PendingStep? step = StepFor(path);
        if (step != null)
        {
            // Writes inside a step change the step's own copy (ReadLines hands it out).
            if (!ReferenceEquals(step.Lines, lines)) step.CopyOf(lines);
            step.Dirty = true;
            return;
        }
        WriteLinesNow(DataFolder, path, lines);
    }

    private static void WriteLinesNow(string folder, string path, List<string> lines)
    {
        TellReports();
        if (KeptInMemory.ContainsKey(path))
        {
            KeptInMemory[path] = lines;
            TryAgainWith(path, lines);
            return;
        }
        // The held lines this write replaces are free once the writer is not writing them.
        if (Held.TryGetValue(path, out var held) && !WriterHolds(path, held.Lines) && !ReferenceEquals(held.Lines, lines)
            && held.Lines.Capacity >= LinesCapacity(held.Lines.Count))
            spareLines = held.Lines;
        Held.Remove(path);
        WriteBehind(folder, path, lines);
    }

    // A rewrite goes to a temporary file beside the save, reaches the disk, then replaces the save in one
    // rename, so a crash or full disk leaves either the old file or the new one, never a short one.
    private static void WriteAtomically(string folder, string path, List<string> lines, Func<string, Stream>? opener,
        Func<string, bool>? syncFolder)
    {
        Directory.CreateDirectory(folder);
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            var text = new StringBuilder();
            for (int i = 0; i < lines.Count; i++) text.Append(lines[i]).Append('\n');
            byte[] bytes = Utf8.GetBytes(text.ToString());
            Func<string, Stream> open = opener ?? OpenTempFile;
            using (Stream stream = open(temp))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush();
                if (WriteHold > TimeSpan.Zero) Thread.Sleep(WriteHold);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(path, temp);
            throw;
        }
        // The rename lives in the folder: synced too, a power cut cannot take the new file back.
        (syncFolder ?? FolderSync.Sync)(folder);
    }

    private static Stream OpenTempFile(string temp) => new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    private static void TryDelete(string path, string temp)
    {
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            Report(path, $"SaveLoad: could not remove the temporary file '{temp}' ({e.Message}).");
        }
    }

    private static void KeepInMemory(string path, List<string> lines, Exception cause)
    {
        KeptInMemory[path] = lines;
        Remember(path, cause.Message);
        Log?.Invoke($"SaveLoad: cannot use the save file '{path}' ({cause.Message}); progress is kept in memory.");
    }

    private static bool IsFileTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    // "\n", "\r" and "\r\n" each end a line; text after the last line end is one more line.
    internal static List<string> SplitLines(string text)
    {
        var lines = NewLines(0);
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\n' && c != '\r') continue;
            lines.Add(text.Substring(start, i - start));
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        if (start < text.Length) lines.Add(text.Substring(start));
        return lines;
    }
}
