/*
 * Puts four things that are no ordinary save at the save path, starts a run on each, and then
 * checks the accepted side of the size limit with a file of exactly 1 MiB. Make builds the
 * obstacle inside a TempStore folder, the start runs on a pool thread under a time limit, and the
 * path is compared with what it was before.
 */
using SaveLoadSystem;

namespace LootRun.Tests.Flow;

/// <summary>A save path that is no save file (a pipe, a device, something huge) is refused unread and left
/// as it is; the run keeps its progress in memory.</summary>
public sealed class SaveFileGuardTests
{
    public static TheoryData<string> Kinds => new() { "pipe", "link to /dev/zero", "2 MiB file", "folder" };

    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                Host.Fifo.Make(path);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "2 MiB file":
                File.WriteAllBytes(path, new byte[2 * 1024 * 1024]);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task ASaveThatIsNoFile_IsRefusedUnread_LeftAlone_AndTheRunPlaysOnInMemory(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var store = new TempStore();
        Make(kind, store.FilePath);
        var before = new FileInfo(store.FilePath);
        // Length is taken for the big file alone, the one kind whose size is compared again at the
        // end.
        long sizeBefore = kind == "2 MiB file" ? before.Length : 0;

        // Run off the test's thread: today's store blocks for ever on a pipe and fills memory on /dev/zero.
        var start = Task.Run(() =>
        {
            SaveLoad.AtomicStep(() =>
            {
                SaveLoad.SetDefault();
                SaveLoad.CompleteMissingLines();
            });
            SaveLoad.Save(0, "55");
            return (SaveLoad.LoadInt(0), SaveLoad.LoadInt(4), SaveLoad.UnsavedReason);
        });
        // WhenAny hands back whichever task ends first, so a start that blocks fails the test
        // after ten seconds instead of hanging the whole run.
        Assert.True(await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(10))) == start, "the start hangs");
        var (coins, level, reason) = await start;

        Assert.Equal(55, coins);
        Assert.Equal(1, level);
        Assert.NotNull(reason);
        var after = new FileInfo(store.FilePath);
        Assert.Equal(before.Attributes, after.Attributes);
        if (kind == "2 MiB file") Assert.Equal(sizeBefore, after.Length);
        if (kind == "link to /dev/zero") Assert.Equal("/dev/zero", after.LinkTarget);
        Assert.Empty(Directory.GetFiles(store.Folder, "data.eg.damaged-*"));
    }

    [Fact]
    public void AFileOfExactlyOneMebibyte_IsStillRead()
    {
        using var store = new TempStore();
        byte[] lines = System.Text.Encoding.UTF8.GetBytes(TempStore.Scrambled(new[] { "321", TempStore.Default }));
        byte[] file = new byte[1024 * 1024];
        // The filler holds no line end, so the file is two scrambled lines followed by one very
        // long third line that is never ended.
        Array.Fill(file, (byte)'x');
        lines.CopyTo(file, 0);
        File.WriteAllBytes(store.FilePath, file);
        Assert.Equal(1048576, new FileInfo(store.FilePath).Length);

        Assert.Null(SaveFileGuard.Problem(store.FilePath));
        Assert.Equal(321, SaveLoad.LoadInt(0));
    }
}
