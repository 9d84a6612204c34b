/*
 * Checks that SaveLoad.AtomicStep gathers the writes made inside it into one file replace, or
 * drops them if the step throws. The tests hook OpenTempStream to count replaces and call Flush
 * before counting, because finished writes may still be queued. Reads inside a step see its
 * pending values while the file on disk stays as it was.
 */
using SaveLoadSystem;

namespace LootRun.Tests.Flow;

public sealed class SaveAtomicStepTests
{
    /// <summary>Counts the file replaces (each write opens one temporary file).</summary>
    private static List<string> CountReplaces()
    {
        var opened = new List<string>();
        // TempStore.Dispose clears this hook, so the tests don't have to remove it themselves.
        SaveLoad.OpenTempStream = p =>
        {
            opened.Add(p);
            return new FileStream(p, FileMode.CreateNew);
        };
        return opened;
    }

    [Fact]
    public void AStep_WritesAllItsLinesInOneReplace_AndReadsInsideSeeThePendingWrites()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        // Bytes flushes the default save before the counter is installed, which keeps that write
        // out of the count.
        byte[] before = store.Bytes();
        var replaces = CountReplaces();

        int seenInside = SaveLoad.AtomicStep(() =>
        {
            SaveLoad.Save(4, (SaveLoad.LoadInt(4) + 1).ToString());
            SaveLoad.Save(0, (SaveLoad.LoadInt(0) + 75).ToString());
            SaveLoad.SaveSkins(TempStore.List(1, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
            // Nothing has reached the disk yet.
            Assert.Equal(before, store.Bytes());
            return SaveLoad.LoadInt(4);
        });

        Assert.Equal(2, seenInside);
        SaveLoad.Flush();
        Assert.Single(replaces);
        string[] lines = store.PlainLines();
        Assert.Equal("2", lines[4]);
        Assert.Equal("75", lines[0]);
        Assert.Equal("1,2,0,0,0,0,0,0,0,0,0,0,0,0,0,0", lines[1]);
        Assert.Equal(new[] { store.FilePath }, Directory.GetFiles(store.Folder).Select(f => f.Replace('\\', '/')).ToArray());
    }

    [Fact]
    public void AStepThatThrows_StoresNoneOfItsWrites()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        SaveLoad.Save(0, "40");
        byte[] before = store.Bytes();

        Assert.Throws<InvalidOperationException>(() => SaveLoad.AtomicStep(() =>
        {
            SaveLoad.Save(0, "9000");
            SaveLoad.Save(4, "5");
            throw new InvalidOperationException("the step failed half-way");
        }));

        // Bytes flushes first, so a write queued by the failed step would show up here.
        Assert.Equal(before, store.Bytes());
        Assert.Equal(40, SaveLoad.LoadInt(0));
        // The failed step leaves nothing behind: the next write goes to the disk at once.
        SaveLoad.Save(0, "41");
        Assert.Equal("41", store.PlainLines()[0]);
    }

    [Fact]
    public void AStepInsideAStep_JoinsIt_AndAStepWithoutWritesWritesNothing()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        var replaces = CountReplaces();

        // A step that only reads must not cause a replace, even after a flush.
        SaveLoad.AtomicStep(() => Assert.Equal(0, SaveLoad.LoadInt(0)));
        SaveLoad.Flush();
        Assert.Empty(replaces);

        SaveLoad.AtomicStep(() =>
        {
            SaveLoad.Save(0, "10");
            // The inner step reads the outer step's pending 10 and adds 5. Its end must not commit
            // anything, so the list of replaces is still empty on the next line.
            SaveLoad.AtomicStep(() => SaveLoad.Save(0, (SaveLoad.LoadInt(0) + 5).ToString()));
            Assert.Empty(replaces);
            Assert.Equal(15, SaveLoad.LoadInt(0));
        });

        SaveLoad.Flush();
        Assert.Single(replaces);
        Assert.Equal(15, SaveLoad.LoadInt(0));
    }

    [Fact]
    public void AStepOnAMissingFile_WritesTheFileOnce()
    {
        using var store = new TempStore();
        var replaces = CountReplaces();

        // SetDefault supplies nine lines and CompleteMissingLines brings them to thirteen, yet the
        // three calls share one replace.
        SaveLoad.AtomicStep(() =>
        {
            SaveLoad.SetDefault();
            SaveLoad.CompleteMissingLines();
            SaveLoad.Save(0, "3");
        });

        SaveLoad.Flush();
        Assert.Single(replaces);
        Assert.Equal(13, store.PlainLines().Length);
        Assert.Equal(3, SaveLoad.LoadInt(0));
    }
}
