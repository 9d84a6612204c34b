/*
 * Prepares a save file in a temporary folder, runs the start's repair steps on it and checks what
 * is left on disk and what SaveLoad then reads. The tests that touch the disk open a TempStore
 * first, because SaveLoad is static and works on the folder the store sets up. Some go through
 * Start, which runs both repair steps; the damage tests call SetDefault alone, so they expect the
 * shorter NewPlayer lines instead of Complete. Two others check the naming rules for temporary
 * files and damaged copies directly.
 */
using System.Text;
using System.Text.RegularExpressions;
using SaveLoadSystem;

namespace LootRun.Tests.Flow;

/// <summary>What the start does to the save before anyone reads it: completing short files, removing
/// temporary files of a killed write, keeping a damaged file's copy.</summary>
public sealed class SaveRepairTests
{
    private static readonly string[] Extra = { "1", "1", "0", "1" };
    private static readonly string[] Complete = TempStore.NewPlayer.Concat(Extra).ToArray();

    /// <summary>
    /// SetDefault goes first so that a missing or damaged file already holds the NewPlayer lines
    /// when CompleteMissingLines adds the rest; AtomicStep joins the two into one step.
    /// </summary>
    private static void Start()
    {
        SaveLoad.AtomicStep(() =>
        {
            SaveLoad.SetDefault();
            SaveLoad.CompleteMissingLines();
        });
    }

    public static TheoryData<string, string[], string[]> ShortFiles => new()
    {
        { "no file", Array.Empty<string>(), Complete },
        {
            "nine lines with 500 coins at level 7",
            new[] { "500", TempStore.Default, TempStore.Default, "1", "7", "1", "1", "0", "0" },
            new[] { "500", TempStore.Default, TempStore.Default, "1", "7", "1", "1", "0", "0", "1", "1", "0", "1" }
        },
        {
            "two lines with a good line 1",
            new[] { "250", "1,2,0,0,0,0,0,0,0,0,0,0,0,0,0,0" },
            new[] { "250", "1,2,0,0,0,0,0,0,0,0,0,0,0,0,0,0", TempStore.Default, "1", "1", "1", "1", "0", "0", "1", "1", "0", "1" }
        },
        {
            "ten lines with music off",
            new[] { "5", TempStore.Default, TempStore.Default, "0", "3", "2", "2", "x", "", "0" },
            new[] { "5", TempStore.Default, TempStore.Default, "0", "3", "2", "2", "x", "", "0", "1", "0", "1" }
        },
    };

    [Theory]
    [MemberData(nameof(ShortFiles))]
    public void TheStart_GivesEveryMissingLineItsDefault_InOrder_AndKeepsEveryLineThatExists(string why, string[] before, string[] after)
    {
        using var store = new TempStore();
        // An empty array stands for no file at all, so nothing is written and the start has to
        // create it.
        if (before.Length > 0) store.WriteLines(before);

        Start();

        Assert.True(after.SequenceEqual(store.PlainLines()), why);
    }

    [Fact]
    public void TheStart_LeavesACompleteFileByteForByte()
    {
        using var store = new TempStore();
        string[] lines = Complete.ToArray();
        lines[0] = "812";
        lines[11] = "4";
        // A fourteenth line and "\r\n" endings would both be lost or changed by a needless
        // rewrite, so equal bytes show that the start left the file alone.
        store.WriteLines(lines.Append("extra line").ToArray(), "\r\n");
        byte[] before = store.Bytes();

        Start();

        Assert.Equal(before, store.Bytes());
    }

    [Fact]
    public void AfterTheStart_ASaveOfTheLevelLandsOnLineFour_NotOnTheRobbersList()
    {
        using var store = new TempStore();
        store.WriteLines(new[] { "90", TempStore.Default });

        Start();
        SaveLoad.Save(4, "1");
        SaveLoad.Save(11, "3");

        string[] lines = store.PlainLines();
        Assert.Equal(TempStore.Default, lines[2]);
        Assert.Equal("1", lines[4]);
        Assert.Equal("3", lines[11]);
        Assert.Equal(90, SaveLoad.LoadInt(0));
    }

    [Fact]
    public void TheStart_RemovesTemporaryFilesOfAKilledWrite_AndNothingElse()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        SaveLoad.Save(0, "64");
        // Guid format "N" gives 32 hex digits without hyphens; the upper-case name and the empty
        // file below must be removed just the same.
        string stale1 = store.FilePath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        string stale2 = store.FilePath + "." + Guid.NewGuid().ToString("N").ToUpperInvariant() + ".tmp";
        File.WriteAllText(stale1, "half a save");
        File.WriteAllText(stale2, "");
        // Each name misses the pattern in one place: no hex digits, text after ".tmp", or another
        // file's prefix.
        string[] kept =
        {
            store.FilePath + ".notes.tmp",
            store.FilePath + "." + Guid.NewGuid().ToString("N") + ".tmp.bak",
            Path.Combine(store.Folder, "other." + Guid.NewGuid().ToString("N") + ".tmp"),
        };
        foreach (string k in kept) File.WriteAllText(k, "mine");

        Start();

        Assert.False(File.Exists(stale1));
        Assert.False(File.Exists(stale2));
        Assert.All(kept, k => Assert.Equal("mine", File.ReadAllText(k)));
        Assert.Equal(64, SaveLoad.LoadInt(0));
    }

    /// <summary>
    /// In order: 32 hex digits in mixed case, 31 digits, 32 characters ending in a "g", a damaged
    /// copy, and a prefix with an extra letter in front.
    /// </summary>
    [Theory]
    [InlineData("data.eg.0123456789abcdef0123456789ABCDEF.tmp", true)]
    [InlineData("data.eg.0123456789abcdef0123456789abcde.tmp", false)]
    [InlineData("data.eg.0123456789abcdef0123456789abcdeg.tmp", false)]
    [InlineData("data.eg.damaged-20260101-120000", false)]
    [InlineData("xdata.eg.0123456789abcdef0123456789abcdef.tmp", false)]
    public void TemporaryNames_AreExactlyThoseAWriteGives(string name, bool temporary)
    {
        Assert.Equal(temporary, SaveLoad.IsTemporaryName(name));
    }

    [Fact]
    public void ADamagedFile_IsKeptBesideTheRebuiltSave_UnderItsDateAndTime()
    {
        using var store = new TempStore();
        store.WriteLines(new[] { "7000", "1,0,0", TempStore.Default, "1", "12" });
        byte[] damaged = store.Bytes();

        SaveLoad.SetDefault();

        Assert.Equal(TempStore.NewPlayer, store.PlainLines());
        string copy = Assert.Single(Directory.GetFiles(store.Folder, "data.eg.damaged-*"));
        Assert.Matches(new Regex(@"data\.eg\.damaged-\d{8}-\d{6}$"), copy);
        Assert.Equal(damaged, File.ReadAllBytes(copy));
    }

    [Fact]
    public void ASecondDamage_AddsACopy_WithoutTouchingTheFirst()
    {
        using var store = new TempStore();
        store.WriteText("first damage\n");
        SaveLoad.SetDefault();
        store.WriteText("second damage\n");
        SaveLoad.SetDefault();
        // An empty file has nothing worth keeping, so this third start adds no copy and the count
        // stays at two.
        store.WriteText("");
        SaveLoad.SetDefault();

        string[] copies = Directory.GetFiles(store.Folder, "data.eg.damaged-*").Order().ToArray();
        Assert.Equal(2, copies.Length);
        // Sorting the contents keeps the check independent of which name each copy got, as both
        // may be made within the same second.
        Assert.Equal(new[] { "first damage\n", "second damage\n" }, copies.Select(File.ReadAllText).Order().ToArray());
    }

    [Fact]
    public void DamagedCopyPath_CountsOnPastNamesAlreadyTaken()
    {
        using var store = new TempStore();
        var at = new DateTime(2026, 12, 23, 19, 5, 9);
        string first = store.FilePath + ".damaged-20261223-190509";

        Assert.Equal(first, SaveLoad.DamagedCopyPath(store.FilePath, at));
        File.WriteAllText(first, "a");
        Assert.Equal(first + "-2", SaveLoad.DamagedCopyPath(store.FilePath, at));
        File.WriteAllText(first + "-2", "b");
        // A directory takes a name as much as a file does, so the count goes from "-2" past "-3"
        // to "-4".
        Directory.CreateDirectory(first + "-3");
        Assert.Equal(first + "-4", SaveLoad.DamagedCopyPath(store.FilePath, at));
    }

    [Fact]
    public void AByteOrderMark_IsSkipped_SoLineZeroStillReadsItsCoins()
    {
        using var store = new TempStore();
        string[] lines = { "1234", TempStore.Default, TempStore.Default, "1", "6", "1", "1", "0", "0" };
        File.WriteAllBytes(store.FilePath, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(new UTF8Encoding(false).GetBytes(TempStore.Scrambled(lines))).ToArray());

        Start();
        Assert.Equal(1234, SaveLoad.LoadInt(0));
        SaveLoad.Save(0, (SaveLoad.LoadInt(0) + 66).ToString());

        Assert.Equal(1300, SaveLoad.LoadInt(0));
        Assert.Equal(6, SaveLoad.LoadInt(4));
        // 1234 + 66 gives 1300, and the rewritten file no longer starts with the mark.
        Assert.NotEqual(0xEF, store.Bytes()[0]);
    }
}
