/*
 * Checks the save store against real files: line positions, number parsing, list lines,
 * scrambling, line ends, failed writes and key changes. Tests that need a file build a TempStore,
 * which points SaveLoad at a fresh folder; they write a file by hand or let SetDefault build the
 * nine-line one, call the store, and compare what it returns with what the disk holds. Saves may
 * still be queued when a call returns, so TempStore flushes before it reads or replaces the file.
 * FailingStream, put in through OpenTempStream, plays a full disk. Tests that change the
 * process-wide key or log hook sit in a separate class that does not run in parallel.
 */
using System.Text;
using LootRun.Game;
using SaveLoadSystem;

namespace LootRun.Tests.Flow;

/// <summary>A private data folder for one test; the store's folder is per flow, so tests can run side by side.</summary>
internal sealed class TempStore : IDisposable
{
    /// <summary>A list line as a new player has it: item 1 owned, the others not.</summary>
    public const string Default = "1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0";
    /// <summary>
    /// The index is the store's line number: 0 is the coin count, 1 the skins list, 2 the robbers
    /// list, and 3 to 8 hold single numbers. Tests index and slice this array, so its order must
    /// match the store's.
    /// </summary>
    public static readonly string[] NewPlayer = { "0", Default, Default, "1", "1", "1", "1", "0", "0" };

    public TempStore()
    {
        // The GUID gives each store a folder of its own, which is what lets tests run side by
        // side.
        Folder = Path.Combine(Path.GetTempPath(), "lootrun-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        SaveLoad.DataFolder = Folder;
    }

    public string Folder { get; }
    /// <summary>
    /// Joined with "/" in the same way as the store's own FilePath, which the blank-folder test
    /// compares as ProcessDataFolder + "/data.eg".
    /// </summary>
    public string FilePath => Folder + "/data.eg";

    /// <summary>Writes the plain values scrambled, one per line, with the given line end after each.</summary>
    public void WriteLines(string[] plain, string lineEnd = "\n") => WriteText(Scrambled(plain, lineEnd));

    /// <summary>Writes the file as another program would, after the store's own writes have landed.</summary>
    public void WriteText(string text)
    {
        // A save still waiting in the queue could otherwise land after this write and replace the
        // test's file.
        SaveLoad.Flush();
        File.WriteAllBytes(FilePath, new UTF8Encoding(false).GetBytes(text));
    }

    /// <summary>The file's bytes once the store's writes have reached the disk.</summary>
    public byte[] Bytes()
    {
        SaveLoad.Flush();
        return File.ReadAllBytes(FilePath);
    }

    /// <summary>The file's lines unscrambled; every line must end with "\n".</summary>
    public string[] PlainLines()
    {
        string text = Encoding.UTF8.GetString(Bytes());
        // An empty file fails here, so a test that expects one has to look at Bytes instead.
        Assert.EndsWith("\n", text);
        // Cutting off just the last "\n" keeps a final empty line: "a\n\n" gives "a" and "", while
        // "a\n" gives only "a".
        string[] parts = text[..^1].Split('\n');
        for (int i = 0; i < parts.Length; i++) parts[i] = SaveLoad.EncryptDecrypt(parts[i]);
        return parts;
    }

    /// <summary>
    /// EncryptDecrypt undoes itself, so the same call scrambles here and unscrambles in PlainLines.
    /// The line end is added after scrambling and stays plain, or the store could not find where a
    /// line stops. It follows the last line too, and an empty array gives empty text.
    /// </summary>
    public static string Scrambled(string[] plain, string lineEnd = "\n")
    {
        var text = new StringBuilder();
        foreach (string line in plain) text.Append(SaveLoad.EncryptDecrypt(line)).Append(lineEnd);
        return text.ToString();
    }

    /// <summary>
    /// List(1, 0, 3) gives "1", "0", "3", the form in which the list methods take and return their
    /// entries.
    /// </summary>
    public static string[] List(params int[] entries) => Array.ConvertAll(entries, e => e.ToString());

    /// <summary>
    /// The hooks are process state or flow state that would outlive the test, so they are cleared
    /// here. DataFolder is reset last because null makes it fall back to the process folder, and
    /// store calls made after that would work on that folder instead of this one.
    /// </summary>
    public void Dispose()
    {
        SaveLoad.ForgetMemory();
        SaveLoad.OpenTempStream = null;
        SaveLoad.SyncFolder = null;
        SaveLoad.DataFolder = null;
        // An IOException on delete leaves a stray temporary folder behind but does not fail a test
        // that has already passed; other exceptions still come through.
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Passes a number of bytes through, then fails like a full disk, at open, mid-write or on flush.</summary>
internal sealed class FailingStream(Stream inner, int failAfter, bool failOnFlush) : WriteOnlyStream(inner)
{
    /// <summary>
    /// Counts the bytes let through over all Write calls, so that failAfter limits the stream as a
    /// whole and not each call.
    /// </summary>
    private int written;

    public override void Write(byte[] buffer, int offset, int count)
    {
        // With failAfter 7 and a first write of 20 bytes, room is 7: seven bytes go through,
        // written becomes 7 and the call throws. Any later write that is not empty finds room 0
        // and throws without passing a byte. With int.MaxValue room equals count, so the limit is
        // out of reach.
        int room = Math.Min(count, failAfter - written);
        if (room > 0) Inner.Write(buffer, offset, room);
        written += Math.Max(room, 0);
        if (room < count) throw new IOException("No space left on device");
    }

    public override void Flush()
    {
        // The inner stream is flushed before the failure, so this case has every byte handed on
        // and still has to count as a failed write.
        Inner.Flush();
        if (failOnFlush) throw new IOException("No space left on device");
    }
}

/// <summary>
/// These tests can run beside other classes, so they must leave SaveLoad.key and SaveLoad.Log
/// alone; a test that changes either belongs in SaveLoadGlobalsTests.
/// </summary>
public sealed class SaveLoadTests
{
    [Fact]
    public void SetDefault_OnNoFile_WritesNineScrambledLinesOfANewPlayer()
    {
        using var store = new TempStore();

        SaveLoad.SetDefault();

        Assert.Equal(TempStore.NewPlayer, store.PlainLines());
        Assert.Equal(TempStore.Scrambled(TempStore.NewPlayer), Encoding.UTF8.GetString(store.Bytes()));
        Assert.Equal(0, SaveLoad.LoadInt(0));
        Assert.Equal(1, SaveLoad.LoadInt(4));
        Assert.Equal(TempStore.List(1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0), SaveLoad.LoadSkins());
        Assert.Equal(TempStore.List(1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0), SaveLoad.LoadRobbers());
    }

    [Fact]
    public void Store_NeverWritesAByteOrderMark()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        byte[] bytes = store.Bytes();
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF);
    }

    private static byte[] Utf8(string text) => new UTF8Encoding(false).GetBytes(text);

    public static TheoryData<string, byte[]> FilesThatSetDefaultRebuilds => new()
    {
        { "line 1 with 15 entries", Utf8(TempStore.Scrambled(new[] { "5", "1,0,0,0,0,0,0,0,0,0,0,0,0,0,0", TempStore.Default })) },
        { "line 1 with 17 entries", Utf8(TempStore.Scrambled(new[] { "5", "1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0", TempStore.Default })) },
        { "only one line", Utf8(TempStore.Scrambled(new[] { "5" })) },
        { "empty file", Array.Empty<byte>() },
        { "a list that was never scrambled", Utf8("5\n" + TempStore.Default + "\n" + TempStore.Default + "\n") },
        { "bytes that are not UTF-8", new byte[] { 0xFF, 0xFE, 0x0A, 0xC3, 0x28, 0x0A } },
    };

    [Theory]
    [MemberData(nameof(FilesThatSetDefaultRebuilds))]
    public void SetDefault_RebuildsAFileWithoutASixteenEntryLineOne(string why, byte[] content)
    {
        using var store = new TempStore();
        // Written as raw bytes because one row is not valid UTF-8 and could not pass through
        // WriteText.
        File.WriteAllBytes(store.FilePath, content);

        SaveLoad.SetDefault();

        // Comparing inside Assert.True lets the row's description serve as the failure message.
        Assert.True(TempStore.NewPlayer.SequenceEqual(store.PlainLines()), why);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void SetDefault_LeavesASixteenEntryLineOneUntouched_WhateverElseTheFileHolds(string lineEnd)
    {
        using var store = new TempStore();
        store.WriteLines(new[] { "abc", "9,,x,0,0,0,0,0,0,0,0,0,0,0,0,zz", "", "-", "héllo", "1.5" }, lineEnd);
        byte[] before = store.Bytes();

        SaveLoad.SetDefault();

        Assert.Equal(before, store.Bytes());
    }

    [Theory]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void LoadInt_PastTheLastLineOrNegative_IsZero(int line)
    {
        using var store = new TempStore();
        store.WriteLines(new[] { "7", TempStore.Default, TempStore.Default, "7", "7", "7", "7", "7", "7" });

        Assert.Equal(0, SaveLoad.LoadInt(line));
        Assert.Equal(7, SaveLoad.LoadInt(8));
    }

    /// <summary>
    /// White space around the number and a single sign are accepted. Anything else that is no
    /// decimal int gives 0 and no exception, including 2147483648, one above int.MaxValue, and
    /// digits from outside ASCII. The text goes in through Save, so each row must also be a value
    /// that Save accepts.
    /// </summary>
    [Theory]
    [InlineData("abc", 0)]
    [InlineData(" 42", 42)]
    [InlineData("42 ", 42)]
    [InlineData("\t12\t", 12)]
    [InlineData("-3", -3)]
    [InlineData("+7", 7)]
    [InlineData("", 0)]
    [InlineData(" ", 0)]
    [InlineData("1.5", 0)]
    [InlineData("1,000", 0)]
    [InlineData("0x10", 0)]
    [InlineData("--3", 0)]
    [InlineData("4 2", 0)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("2147483648", 0)]
    [InlineData("\u0664\u0662", 0)]
    [InlineData("007", 7)]
    public void LoadInt_ParsesDecimalTextOrGivesZero(string text, int expected)
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();

        SaveLoad.Save(3, text);

        Assert.Equal(expected, SaveLoad.LoadInt(3));
    }

    [Fact]
    public void LoadInt_OnANewEmptyFile_IsZeroAndCreatesTheFile()
    {
        using var store = new TempStore();

        Assert.Equal(0, SaveLoad.LoadInt(0));
        // Checked before any Flush, so the file must exist as soon as the read returns; Bytes then
        // shows that nothing was written into it.
        Assert.True(File.Exists(store.FilePath));
        Assert.Empty(store.Bytes());
    }

    [Theory]
    [InlineData(0, 9, 0)]
    [InlineData(8, 9, 8)]
    [InlineData(9, 10, 9)]
    [InlineData(11, 10, 9)]
    [InlineData(500, 10, 9)]
    public void Save_ReplacesAnExistingLineOrAppendsOne(int saveline, int expectedCount, int landsOn)
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();

        SaveLoad.Save(saveline, "5");

        string[] lines = store.PlainLines();
        Assert.Equal(expectedCount, lines.Length);
        Assert.Equal("5", lines[landsOn]);
        Assert.Equal(5, SaveLoad.LoadInt(landsOn));
        for (int i = 0; i < TempStore.NewPlayer.Length; i++)
            if (i != landsOn) Assert.Equal(TempStore.NewPlayer[i], lines[i]);
    }

    [Fact]
    public void Save_EveryWriteIsSeenByTheNextRead()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();

        for (int coins = 1; coins <= 5; coins++)
        {
            // Each round adds to what the round before saved, 1 + 2 + 3 + 4 + 5 = 15; a read that
            // missed an earlier save would end lower.
            SaveLoad.Save(0, (SaveLoad.LoadInt(0) + coins).ToString());
        }

        Assert.Equal(15, SaveLoad.LoadInt(0));
        Assert.Equal(9, store.PlainLines().Length);
    }

    [Fact]
    public void Save_OfANegativeLine_StoresNothing()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        byte[] before = store.Bytes();

        SaveLoad.Save(-1, "5");

        Assert.Equal(before, store.Bytes());
    }

    // Characters that the default key 0x5A3C scrambles into a line end or half a surrogate pair: stored,
    // they would split the line or turn into U+FFFD on the disk. A whole pair is stored.
    [Theory]
    [InlineData(new[] { 0x5A36 }, false)]            // becomes "\n"
    [InlineData(new[] { 0x5A31 }, false)]            // becomes "\r"
    [InlineData(new[] { 0x823C }, false)]            // becomes a lone high surrogate (0xD800)
    [InlineData(new[] { 0x863C }, false)]            // becomes a lone low surrogate (0xDC00)
    [InlineData(new[] { 0x863C, 0x823C }, false)]    // a low then a high: two lone halves
    [InlineData(new[] { 0x823C, 0x863C }, true)]     // a high then a low: one whole pair
    public void Save_AndSaveSkins_RefuseAValueThatWouldBreakItsLine(int[] plain, bool fits)
    {
        // The rows are worked out for this key, for example 0x823C ^ 0x5A3C = 0xD800. With another
        // default key they would test nothing useful, so the test stops here first.
        Assert.Equal(0x5A3C, SaveLoad.key & 0xFFFF);
        string value = "1" + new string(Array.ConvertAll(plain, c => (char)c)) + "2";
        foreach (bool skins in new[] { false, true })
        {
            using var store = new TempStore();
            SaveLoad.SetDefault();
            byte[] before = store.Bytes();

            if (skins) SaveLoad.SaveSkins(new[] { "1", value, "0", "0", "0", "0", "0", "0", "0", "0", "0", "0", "0", "0", "0", "0" });
            else SaveLoad.Save(0, value);

            string where = skins ? "SaveSkins" : "Save";
            string onDisk = skins ? store.PlainLines()[1].Split(',')[1] : store.PlainLines()[0];
            string inMemory = skins ? SaveLoad.LoadSkins()[1] : SaveLoad.LoadInt(0).ToString();
            if (fits)
            {
                Assert.Equal(value, onDisk);
            }
            else
            {
                Assert.True(before.SequenceEqual(store.Bytes()), where + " changed the file");
                // The method name is paired with the value only so that a failure says which of
                // the two calls let it through.
                Assert.Equal((where, "0"), (where, inMemory));
            }
        }
    }

    [Fact]
    public void Save_TextWithLineEndsAndNonAsciiSurvivesTheFile()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();

        // Line ends inside a value are scrambled along with it, "\n" becoming 0x5A36 under the
        // default key, so they do not split the line and the count stays at nine.
        SaveLoad.Save(7, "a\nb\r\nç 😀");

        Assert.Equal(9, store.PlainLines().Length);
        Assert.Equal("a\nb\r\nç 😀", store.PlainLines()[7]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData(TempStore.Default)]
    [InlineData("-2147483648")]
    [InlineData("héllo wörld")]
    [InlineData("日本語")]
    [InlineData("😀 pair")]
    [InlineData("\n\r\t\0")]
    [InlineData("\uffff\ufeff\u0001")]
    public void EncryptDecrypt_KeepsTheLengthAndTwiceGivesTheInput(string text)
    {
        string once = SaveLoad.EncryptDecrypt(text);

        Assert.Equal(text.Length, once.Length);
        Assert.Equal(text, SaveLoad.EncryptDecrypt(once));
        // Empty text has nothing to change, and a key whose low sixteen bits are zero maps every
        // text to itself, so both are left out.
        if (text.Length > 0 && (SaveLoad.key & 0xFFFF) != 0) Assert.NotEqual(text, once);
    }

    [Theory]
    [InlineData("skins", 0)]
    [InlineData("skins", 1)]
    [InlineData("robbers", 1)]
    [InlineData("robbers", 2)]
    public void LoadList_WithoutItsLine_GivesAFreshDefaultList(string list, int lineCount)
    {
        using var store = new TempStore();
        Func<string[]> load = list == "skins" ? SaveLoad.LoadSkins : SaveLoad.LoadRobbers;
        store.WriteLines(new[] { "3", "1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1" }[..lineCount]);
        byte[] before = store.Bytes();

        string[] first = load();
        // Changing the returned array must not reach the next caller, so the default has to be a
        // new array on each load.
        first[0] = "changed";

        Assert.Equal(TempStore.Default.Split(','), load());
        Assert.Equal(before, store.Bytes());
    }

    [Fact]
    public void LoadList_SplitsAtEveryComma_KeepingEmptyPieces()
    {
        using var store = new TempStore();
        // Neither list has sixteen entries. Loading returns the pieces as they stand, without
        // padding, so callers cannot rely on the length.
        store.WriteLines(new[] { "0", "1,,2,", ",x" });

        Assert.Equal(new[] { "1", "", "2", "" }, SaveLoad.LoadSkins());
        Assert.Equal(new[] { "", "x" }, SaveLoad.LoadRobbers());
    }

    [Theory]
    [InlineData("skins", 0)]
    [InlineData("skins", 1)]
    [InlineData("robbers", 1)]
    [InlineData("robbers", 2)]
    public void SaveList_WithoutItsLine_AppendsTheDefaultListAndDropsTheGivenOne(string list, int lineCount)
    {
        using var store = new TempStore();
        Action<string[]> save = list == "skins" ? SaveLoad.SaveSkins : SaveLoad.SaveRobbers;
        string[] start = new[] { "3", "1,2,0,0,0,0,0,0,0,0,0,0,0,0,0,0" }[..lineCount];
        store.WriteLines(start);

        // When the list's line is missing, the call appends the default line and the sixteen
        // values given here are lost. A caller that needs its list kept must have the line in
        // place first, as SetDefault leaves it.
        save(TempStore.List(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16));

        string[] lines = store.PlainLines();
        Assert.Equal(lineCount + 1, lines.Length);
        Assert.Equal(start, lines[..lineCount]);
        Assert.Equal(TempStore.Default, lines[lineCount]);
    }

    [Fact]
    public void SaveList_WithItsLine_ReplacesOnlyThatLine()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        // The first, third and last entries stand out, so a list that was shifted or cut short
        // would not compare equal.
        string[] vans = TempStore.List(1, 0, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 16);
        string[] robbers = TempStore.List(1, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);

        SaveLoad.SaveSkins(vans);
        SaveLoad.SaveRobbers(robbers);

        Assert.Equal(vans, SaveLoad.LoadSkins());
        Assert.Equal(robbers, SaveLoad.LoadRobbers());
        string[] lines = store.PlainLines();
        Assert.Equal(9, lines.Length);
        Assert.Equal(string.Join(",", vans), lines[1]);
        Assert.Equal(TempStore.NewPlayer[3..], lines[3..]);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Reading_TreatsEveryLineEndTheSame(string lineEnd)
    {
        using var store = new TempStore();
        store.WriteLines(new[] { "120", "1,0,1,0,0,0,0,0,0,0,0,0,0,0,0,0", TempStore.Default, "0", "4", "", "2" }, lineEnd);

        Assert.Equal(120, SaveLoad.LoadInt(0));
        Assert.Equal(4, SaveLoad.LoadInt(4));
        Assert.Equal(0, SaveLoad.LoadInt(5));
        Assert.Equal(2, SaveLoad.LoadInt(6));
        Assert.Equal(0, SaveLoad.LoadInt(7));
        Assert.Equal(TempStore.List(1, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0), SaveLoad.LoadSkins());
    }

    [Theory]
    [InlineData("a", new[] { "a" })]
    [InlineData("a\n", new[] { "a" })]
    [InlineData("a\n\n", new[] { "a", "" })]
    [InlineData("\n", new[] { "" })]
    [InlineData("a\r\rb", new[] { "a", "", "b" })]
    [InlineData("a\n\rb", new[] { "a", "", "b" })]
    [InlineData("a\r\nb\rc\nd", new[] { "a", "b", "c", "d" })]
    [InlineData("", new string[0])]
    public void SplitLines_EndsALineAtEachLineEndAndKeepsTheUnendedRest(string text, string[] expected)
    {
        // A line end closes the line before it, so "a\n" is one line and "a\n\n" two. "\r\n" is a
        // single end, but "\n\r" is two and leaves an empty line between.
        Assert.Equal(expected, SaveLoad.SplitLines(text));
    }

    [Fact]
    public void Writing_AfterACrLfFile_RewritesWithLineFeeds()
    {
        using var store = new TempStore();
        store.WriteLines(new[] { "1", TempStore.Default, TempStore.Default }, "\r\n");

        SaveLoad.Save(0, "2");

        // PlainLines splits at "\n" alone, so a "\r" left over from the old file would appear as
        // an extra character at the end of a value.
        Assert.Equal(new[] { "2", TempStore.Default, TempStore.Default }, store.PlainLines());
    }

    /// <summary>
    /// Makes an OpenTempStream hook for one point of failure. "half-way" passes 7 bytes, fewer than
    /// the save needs, and "on flush" passes them all and fails at the end. CreateNew throws if the
    /// temporary file already exists. An unknown name throws here, when the hook is made, and not
    /// later inside the store.
    /// </summary>
    private static Func<string, Stream> FailingOpener(string how) => how switch
    {
        "at open" => _ => throw new IOException("No space left on device"),
        "before any byte" => p => new FailingStream(new FileStream(p, FileMode.CreateNew), 0, false),
        "half-way" => p => new FailingStream(new FileStream(p, FileMode.CreateNew), 7, false),
        "on flush" => p => new FailingStream(new FileStream(p, FileMode.CreateNew), int.MaxValue, true),
        _ => throw new ArgumentOutOfRangeException(nameof(how)),
    };

    [Theory]
    [InlineData("at open")]
    [InlineData("before any byte")]
    [InlineData("half-way")]
    [InlineData("on flush")]
    public void AWriteThatFails_LeavesTheOldFileWholeAndNoTemporaryFile(string how)
    {
        Func<string, Stream> open = FailingOpener(how);
        using var store = new TempStore();
        SaveLoad.SetDefault();
        SaveLoad.Save(0, "120");
        SaveLoad.SaveSkins(TempStore.List(1, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        byte[] before = store.Bytes();

        // Bytes has just flushed the earlier saves, so the save of 999999 is the one that meets
        // the failing stream.
        SaveLoad.OpenTempStream = open;
        SaveLoad.Save(0, "999999");
        // The next flush comes after this reset, so the test relies on the write having taken its
        // opener by now.
        SaveLoad.OpenTempStream = null;

        Assert.Equal(before, store.Bytes());
        Assert.Equal(new[] { store.FilePath }, Directory.GetFiles(store.Folder).Select(f => f.Replace('\\', '/')).ToArray());
        // This run carries on with the value it could not write.
        Assert.Equal(999999, SaveLoad.LoadInt(0));
        // The next run finds the old progress, and SetDefault keeps it.
        SaveLoad.ForgetMemory();
        SaveLoad.SetDefault();
        Assert.Equal(before, store.Bytes());
        Assert.Equal(120, SaveLoad.LoadInt(0));
    }

    [Fact]
    public void AWrite_GoesThroughATemporaryFileBesideTheSave()
    {
        using var store = new TempStore();
        var opened = new List<string>();
        SaveLoad.OpenTempStream = p =>
        {
            // This may run on the writer's thread, so the list is read only after Flush has
            // returned.
            opened.Add(p);
            return new FileStream(p, FileMode.CreateNew);
        };

        SaveLoad.SetDefault();
        // Landed before the next write, which would otherwise take its place in the writer's queue.
        SaveLoad.Flush();
        SaveLoad.Save(0, "3");
        SaveLoad.Flush();

        Assert.Equal(2, opened.Count);
        Assert.All(opened, p => Assert.Equal(Path.GetFullPath(store.Folder), Path.GetDirectoryName(Path.GetFullPath(p))));
        Assert.All(opened, p => Assert.NotEqual(Path.GetFullPath(store.FilePath), Path.GetFullPath(p)));
        Assert.Equal(new[] { store.FilePath }, Directory.GetFiles(store.Folder).Select(f => f.Replace('\\', '/')).ToArray());
        Assert.Equal(3, SaveLoad.LoadInt(0));
    }

    [Fact]
    public void AMissingDataFolder_IsCreated()
    {
        using var store = new TempStore();
        // Two levels are missing, so creating just the last folder would not be enough.
        string nested = Path.Combine(store.Folder, "a", "b");
        SaveLoad.DataFolder = nested;

        SaveLoad.SetDefault();
        SaveLoad.Save(0, "8");

        Assert.Equal(8, SaveLoad.LoadInt(0));
        SaveLoad.Flush();
        Assert.True(File.Exists(nested + "/data.eg"));
    }

    [Fact]
    public void ASaveFileThatIsAFolder_ReadsAsDefaultsAndIsLeftAlone()
    {
        using var store = new TempStore();
        Directory.CreateDirectory(store.FilePath);
        File.WriteAllText(Path.Combine(store.FilePath, "keep"), "x");

        Assert.Equal(0, SaveLoad.LoadInt(4));
        Assert.Equal(TempStore.Default.Split(','), SaveLoad.LoadSkins());
        SaveLoad.SetDefault();
        SaveLoad.Save(0, "4");

        Assert.Equal(1, SaveLoad.LoadInt(4));
        Assert.Equal(4, SaveLoad.LoadInt(0));
        Assert.True(File.Exists(Path.Combine(store.FilePath, "keep")));
    }

    [Fact]
    public async Task DataFolder_IsPerFlow()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        SaveLoad.Save(0, "1");
        string other = Path.Combine(store.Folder, "other");

        await Task.Run(() =>
        {
            SaveLoad.DataFolder = other;
            SaveLoad.SetDefault();
            SaveLoad.Save(0, "2");
        });

        Assert.Equal(store.Folder, SaveLoad.DataFolder);
        Assert.Equal(1, SaveLoad.LoadInt(0));
        // Only the choice of folder belongs to the flow. The task's assignment did not leak out,
        // yet choosing the same folder here finds the 2 that the task saved.
        SaveLoad.DataFolder = other;
        Assert.Equal(2, SaveLoad.LoadInt(0));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void DataFolder_Blank_FallsBackToTheProcessFolder(string? blank)
    {
        // Wanted for its Dispose, which resets the folder setting; the test itself reads no save.
        using var store = new TempStore();

        SaveLoad.DataFolder = blank;

        Assert.Equal(SaveLoad.ProcessDataFolder, SaveLoad.DataFolder);
        Assert.False(string.IsNullOrWhiteSpace(SaveLoad.DataFolder));
        Assert.Equal(SaveLoad.ProcessDataFolder + "/data.eg", SaveLoad.FilePath);
    }
}

/// <summary>Tests that change the process-wide key or log hook run alone, after the parallel ones.</summary>
[CollectionDefinition(nameof(SaveGlobalsCollection), DisableParallelization = true)]
public sealed class SaveGlobalsCollection
{
}

/// <summary>
/// The test framework makes a new instance for each test, so logged starts empty and its count
/// covers one test alone. Dispose puts the key and the hook back even when the test fails, which
/// keeps a changed key from garbling the saves of later tests.
/// </summary>
[Collection(nameof(SaveGlobalsCollection))]
public sealed class SaveLoadGlobalsTests : IDisposable
{
    private readonly int keyBefore = SaveLoad.key;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier hook and not
    /// logged.Add.
    /// </summary>
    private readonly Action<string>? logBefore = SaveLoad.Log;
    private readonly List<string> logged = new();

    public SaveLoadGlobalsTests() => SaveLoad.Log = logged.Add;

    public void Dispose()
    {
        SaveLoad.key = keyBefore;
        SaveLoad.Log = logBefore;
    }

    [Fact]
    public void AnUnwritableDataFolder_LogsOnceAndKeepsProgressInMemory()
    {
        using var store = new TempStore();
        string blocker = Path.Combine(store.Folder, "not-a-folder");
        File.WriteAllText(blocker, "plain file");
        // The parent of this folder is a plain file, so it cannot be created even by an account
        // that file permissions do not stop.
        SaveLoad.DataFolder = blocker + "/save";

        SaveLoad.SetDefault();
        SaveLoad.Save(0, "33");
        SaveLoad.SaveSkins(TempStore.List(1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        SaveLoad.Save(11, "2");

        Assert.Equal(33, SaveLoad.LoadInt(0));
        Assert.Equal(1, SaveLoad.LoadInt(4));
        Assert.Equal(2, SaveLoad.LoadInt(9));
        Assert.Equal(TempStore.List(1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0), SaveLoad.LoadSkins());
        // Lets queued writes fail before the messages are counted; several saves could not be
        // written, yet one message is expected.
        SaveLoad.Flush();
        string message = Assert.Single(logged);
        Assert.Contains(blocker, message);
        Assert.Contains("memory", message);
        Assert.Equal("plain file", File.ReadAllText(blocker));
        SaveLoad.ForgetMemory();
    }

    [Fact]
    public void ADamagedFile_LogsOneLineNamingTheCopyItKept()
    {
        using var store = new TempStore();
        store.WriteLines(new[] { "300", "not a list" });

        SaveLoad.SetDefault();

        string copy = Assert.Single(Directory.GetFiles(store.Folder, "data.eg.damaged-*"));
        string message = Assert.Single(logged);
        // Both texts are brought to "/" because a path may mix the two separators on Windows.
        Assert.Contains(copy.Replace('\\', '/'), message.Replace('\\', '/'));
    }

    [Fact]
    public void ANegativeCoinCount_IsLoggedAsDamage()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        SaveLoad.Save(0, "-2147483607");

        // LoadInt returns a negative number as it is stored, but LoadCoins gives 0 for one and
        // logs the value it found.
        Assert.Equal(0, SaveLoad.LoadCoins());

        string message = Assert.Single(logged);
        Assert.Contains("-2147483607", message);
        Assert.Contains("damaged", message);
    }

    [Fact]
    public void KeyDefault_ComesFromTheGameSettings_AndIsUsable()
    {
        Assert.Null(SaveLoad.KeyProblem(GameSettings.DefaultSaveKey));
    }

    [Fact]
    public void EncryptDecrypt_XorsEachCodeUnitWithTheLowSixteenBitsOfTheKey()
    {
        // Only the low sixteen bits, here 1, take part: "0" (0x30) becomes "1" (0x31), "a" (0x61)
        // becomes "`" (0x60) and 0xFE becomes 0xFF.
        SaveLoad.key = 0x10001;
        Assert.Equal("1`\u00ff", SaveLoad.EncryptDecrypt("0a\u00fe"));
        SaveLoad.key = 0x0F0F;
        Assert.Equal("\u0F3F\u0F23", SaveLoad.EncryptDecrypt("0,"));
    }

    /// <summary>
    /// Zero counts as a usable key and leaves the text plain. The saved -77 and the list bring in
    /// the minus sign and the comma, which must survive each key as the digits do.
    /// </summary>
    [Theory]
    [InlineData(0x1234)]
    [InlineData(0x7F00)]
    [InlineData(0xFFFF)]
    [InlineData(0)]
    public void AFileWrittenWithAKey_ReadsBackWithThatKey(int newKey)
    {
        using var store = new TempStore();
        Assert.True(SaveLoad.Configure(newKey));
        Assert.Equal(newKey, SaveLoad.key);

        SaveLoad.SetDefault();
        SaveLoad.Save(0, "-77");
        SaveLoad.SaveRobbers(TempStore.List(1, 0, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 16));

        Assert.Equal(-77, SaveLoad.LoadInt(0));
        Assert.Equal(TempStore.List(1, 0, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 16), SaveLoad.LoadRobbers());
        Assert.Equal(9, store.PlainLines().Length);
        Assert.Empty(logged);
    }

    [Fact]
    public void AFileWrittenWithOneKey_IsRebuiltUnderAnother()
    {
        using var store = new TempStore();
        SaveLoad.Configure(0x1234);
        SaveLoad.SetDefault();
        SaveLoad.Save(0, "500");

        SaveLoad.Configure(0x4321);
        Assert.Equal(0, SaveLoad.LoadInt(0));
        SaveLoad.SetDefault();

        Assert.Equal(TempStore.NewPlayer, store.PlainLines());
    }

    /// <summary>
    /// A key is refused when it turns a digit, comma or minus sign into a line end or half a
    /// surrogate pair; 0xD800, for instance, makes "0" into 0xD830. Saved numbers and lists are
    /// built from those characters, so such a key could spoil an ordinary save.
    /// </summary>
    [Theory]
    [InlineData(0x003A, "line end")]   // '0' -> '\n'
    [InlineData(0x0033, "line end")]   // '9' -> '\n'
    [InlineData(0x0026, "line end")]   // ',' -> '\n'
    [InlineData(0x0020, "line end")]   // '-' -> '\r'
    [InlineData(0x003D, "line end")]   // '0' -> '\r'
    [InlineData(0x1003A, "line end")]  // high bits do not count
    [InlineData(0xD800, "surrogate")]
    [InlineData(0xDF00, "surrogate")]
    [InlineData(0xDC30, "surrogate")]
    public void Configure_RejectsAKeyThatBreaksStoredCharacters_AndKeepsTheOldKey(int badKey, string reason)
    {
        int current = SaveLoad.key;

        Assert.False(SaveLoad.Configure(badKey));

        Assert.Equal(current, SaveLoad.key);
        Assert.Contains(reason, SaveLoad.KeyProblem(badKey));
        string message = Assert.Single(logged);
        Assert.Contains(reason, message);
    }

    /// <summary>
    /// 58 and 0x3A are the same refused key in two notations. Null and empty text mean that nothing
    /// was set, so they are accepted without a message and the key stays; a refused setting logs
    /// one line.
    /// </summary>
    [Theory]
    [InlineData("4660", true, 0x1234)]
    [InlineData("0x1234", true, 0x1234)]
    [InlineData(" 0X7f00 ", true, 0x7F00)]
    [InlineData("58", false, -1)]
    [InlineData("0x3A", false, -1)]
    [InlineData("abc", false, -1)]
    [InlineData("0x", false, -1)]
    [InlineData("99999999999", false, -1)]
    [InlineData("", true, -1)]
    [InlineData(null, true, -1)]
    public void ConfigureFromSetting_AppliesAUsableNumberOrKeepsTheKey(string? setting, bool accepted, int expectedKey)
    {
        int current = SaveLoad.key;

        Assert.Equal(accepted, SaveLoad.ConfigureFromSetting(setting));

        // An expected key of -1 in a row stands for "unchanged".
        Assert.Equal(expectedKey == -1 ? current : expectedKey, SaveLoad.key);
        Assert.Equal(accepted ? 0 : 1, logged.Count);
    }
}
