using System.Text;
using SaveLoadSystem;

namespace LootRun.Tests.Flow;

/// <summary>The store holds the file's lines in memory between reads: never a value older than the
/// file, whoever changed it.</summary>
public sealed class SaveMemoryTests
{
    private static readonly string[] Lines = TempStore.NewPlayer.Concat(new[] { "1", "1", "0", "1" }).ToArray();

    private static string[] With(int line, string value)
    {
        string[] lines = (string[])Lines.Clone();
        lines[line] = value;
        return lines;
    }

    // What another program (or a second copy of the game) may do to the file between two reads.
    public static TheoryData<string> OutsideChanges => new()
    {
        "rewritten in place, same size",
        "replaced by a rename, same size",
        "cut short",
        "removed",
    };

    [Theory]
    [MemberData(nameof(OutsideChanges))]
    public void AFileChangedByAnotherProgram_IsReadAgain(string change)
    {
        using var store = new TempStore();
        store.WriteLines(With(9, "1"));
        Assert.Equal(1, SaveLoad.LoadInt(9));

        switch (change)
        {
            case "rewritten in place, same size":
                store.WriteLines(With(9, "0"));
                // Another write's times, whatever the file system's clock granularity.
                File.SetLastWriteTimeUtc(store.FilePath, DateTime.UtcNow.AddMinutes(-1));
                break;
            case "replaced by a rename, same size":
                File.WriteAllBytes(store.FilePath + ".new", Encoding.UTF8.GetBytes(TempStore.Scrambled(With(9, "0"))));
                File.Move(store.FilePath + ".new", store.FilePath, overwrite: true);
                break;
            case "cut short":
                store.WriteLines(Lines.Take(9).ToArray());
                break;
            default:
                File.Delete(store.FilePath);
                break;
        }

        Assert.Equal(0, SaveLoad.LoadInt(9));
    }

    [Fact]
    public void EveryWriteThroughTheStore_IsSeenByTheNextRead_OnDiskAndInMemory()
    {
        using var store = new TempStore();
        store.WriteLines(Lines);
        Assert.Equal(0, SaveLoad.LoadInt(0));

        SaveLoad.Save(0, "40");
        Assert.Equal(40, SaveLoad.LoadInt(0));
        SaveLoad.AtomicStep(() =>
        {
            SaveLoad.AddCoins(2);
            SaveLoad.Save(4, "7");
        });
        Assert.Equal(42, SaveLoad.LoadCoins());
        Assert.Equal(7, SaveLoad.LoadInt(4));
        Assert.Throws<InvalidOperationException>(() => SaveLoad.AtomicStep(() =>
        {
            SaveLoad.Save(4, "8");
            throw new InvalidOperationException("the step fails");
        }));
        Assert.Equal(7, SaveLoad.LoadInt(4));

        Assert.Equal(new[] { "42", "7" }, new[] { store.PlainLines()[0], store.PlainLines()[4] });
    }

    // Each data folder has a file of its own; what one holds never answers for another.
    [Fact]
    public void AnotherDataFolder_ReadsItsOwnFile()
    {
        using var first = new TempStore();
        first.WriteLines(With(4, "3"));
        string firstFolder = first.Folder;
        Assert.Equal(3, SaveLoad.LoadInt(4));

        using var second = new TempStore();
        second.WriteLines(With(4, "5"));
        Assert.Equal(5, SaveLoad.LoadInt(4));
        SaveLoad.DataFolder = firstFolder;
        Assert.Equal(3, SaveLoad.LoadInt(4));
    }

    // A file read while it was good and damaged afterwards is still kept and rebuilt by the next start.
    [Fact]
    public void AFileDamagedAfterItWasRead_IsKeptAsACopyAndRebuiltAtTheStart()
    {
        using var store = new TempStore();
        store.WriteLines(With(0, "900"));
        Assert.Equal(900, SaveLoad.LoadCoins());
        store.WriteText("900\nnot a list\n");

        SaveLoad.SetDefault();

        Assert.Equal(TempStore.NewPlayer, store.PlainLines());
        Assert.Equal("900\nnot a list\n", File.ReadAllText(Assert.Single(Directory.GetFiles(store.Folder, "data.eg.damaged-*"))));
        Assert.Equal(0, SaveLoad.LoadCoins());
    }
}

[Collection(LootRun.Tests.AllocationCollection.Name)]
public sealed class SaveMemoryAllocationTests
{
    // A click reads the sound switch: with the file unchanged, that read makes no garbage.
    [Fact]
    public void ReadingAnUnchangedFile_AllocatesNothing()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        SaveLoad.CompleteMissingLines();
        Assert.Equal(1, SaveLoad.LoadInt(9));

        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 100; i++) sum += SaveLoad.LoadInt(9) + SaveLoad.LoadCoins() + SaveLoad.LoadInt(4);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(200, sum);
        Assert.Equal(0, bytes);
    }
}
