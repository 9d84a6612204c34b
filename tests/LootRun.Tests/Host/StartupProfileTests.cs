using System.Text;
using LootRun.Hosts;

namespace LootRun.Tests.Host;

/// <summary>The kept start-up profile: the runtime trusts the file it is handed (a changed assembly name
/// in it ends the process), so only a whole, unchanged file may reach it.</summary>
public class StartupProfileTests
{
    private static readonly byte[] Recording = Encoding.ASCII.GetBytes(
        "\u0040\u0000\u0001fake header lootrun, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null method records");

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", f => f[..^7] },
        { "a byte of the recording changed", f => { var d = (byte[])f.Clone(); d[^20] ^= 0x10; return d; } },
        { "the checksum changed", f => { var d = (byte[])f.Clone(); d[5] ^= 0x01; return d; } },
        { "not ours", f => { var d = (byte[])f.Clone(); d[0] = (byte)'X'; return d; } },
        { "header only", f => f[..12] },
        { "empty", _ => Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedKeptFileIsNeverHandedOn(string why, Func<byte[], byte[]> damage)
    {
        Assert.True(StartupProfile.Unpack(damage(StartupProfile.Pack(Recording))) == null, why + ": handed on");
    }

    [Fact]
    public void AKeptRecordingComesBackAsItWasWritten_ReplacingTheOldOne()
    {
        using var tmp = new TempDir();
        Assert.Null(StartupProfile.ReadKept(tmp.Path));

        StartupProfile.Keep(tmp.Path, Encoding.ASCII.GetBytes("an older recording"));
        StartupProfile.Keep(tmp.Path, Recording);

        Assert.Equal(Recording, StartupProfile.Unpack(StartupProfile.ReadKept(tmp.Path)));
        // Kept in one move: no temporary file is left beside it.
        Assert.Equal(new[] { StartupProfile.FileName }, Directory.GetFiles(tmp.Path).Select(Path.GetFileName));
    }

    // The real executable keeps a profile beside itself; one damaged inside its recording (an assembly
    // name the runtime would parse) neither stops the next start nor outlives it.
    [DisplayFact]
    public void AWindowStartKeepsItsProfile_AndADamagedOneIsReplaced()
    {
        using var tmp = new TempDir();
        string kept = Path.Combine(AppContext.BaseDirectory, StartupProfile.FileName);
        var (code, _, err) = WindowSmokeTests.RunGame(true, null, "--frames", "2", "--data-dir", tmp.File("a"), "--config-dir", tmp.File("c"));
        Assert.True(code == 0, "exit " + code + ": " + err);
        var whole = File.ReadAllBytes(kept);
        Assert.NotNull(StartupProfile.Unpack(whole));

        var damaged = (byte[])whole.Clone();
        int token = Encoding.ASCII.GetString(damaged).IndexOf("PublicKeyToken=b", StringComparison.Ordinal);
        Assert.True(token > 0, "the recording names no framework assembly");
        damaged[token + 16] = (byte)'#';
        File.WriteAllBytes(kept, damaged);

        (code, _, err) = WindowSmokeTests.RunGame(true, null, "--frames", "2", "--data-dir", tmp.File("b"), "--config-dir", tmp.File("c"));

        Assert.True(code == 0, "exit " + code + ": " + err);
        Assert.NotNull(StartupProfile.Unpack(File.ReadAllBytes(kept)));
    }
}
