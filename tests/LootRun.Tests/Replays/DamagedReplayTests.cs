/*
 * Records a short headless run, spoils the file in one chosen way and checks that playing it is
 * refused with a message naming the cause. Each case pairs a kind of damage with the text expected
 * for it, and the test's switch carries the damage out, either on the raw bytes or by repacking a
 * changed header or tape. A second test covers how the replay option mixes with other options on
 * the command line.
 */
using LootRun.Hosts;
using LootRun.Replays;
using LootRun.Tests.Host;
using static LootRun.Tests.Replays.ReplayRuns;

namespace LootRun.Tests.Replays;

/// <summary>A replay that this build cannot play is refused before its first frame: exit 1, one line
/// naming the file and what differs, no stack trace.</summary>
public class DamagedReplayTests
{
    /// <summary>
    /// The first string selects the branch in the test's switch, which has no default: a name
    /// without a branch writes no file and behaves like "missing". The second is only a part of the
    /// message, so versions and details after it may vary.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "missing", "cannot read it" },
        { "not a replay", "it is not a Loot Run replay" },
        { "another format", "it is in replay format 9; this build reads format 1" },
        { "cut short", "the file is cut short" },
        { "a byte changed", "the recording is damaged: its checksum does not match its bytes" },
        { "a tape of nonsense", "the recording is damaged:" },
        { "another build", "it was recorded by lootrun 0.9.0 (build 0123abc); this is lootrun" },
        { "another level file", "level 2's file differs from the one it was recorded with" },
        { "a level file more", "level 30 has a file here that it did not have when it was recorded" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_replay_that_cannot_be_played_says_which_file_and_what_differs(string what, string message)
    {
        using var tmp = new TempDir();
        string good = tmp.File("good.lrun");
        // The recording is made by the build under test with its own level files, so whatever is
        // refused later comes from the damage done here.
        var (code, _, err) = Launch("--headless", "--frames", "120", "--data-dir", tmp.File("data"), "--record", good);
        Assert.True(code == 0, err);
        var bytes = File.ReadAllBytes(good);
        // Taken apart so that the later cases can change one part and pack it again. A repacked
        // file gets as far as the build and level comparisons, which a plain byte change would
        // not.
        var (header, tape) = ReplayFile.Unpack(bytes, good);
        string bad = tmp.File("bad.lrun");
        switch (what)
        {
            case "missing": break;
            case "not a replay": File.WriteAllText(bad, "level 1\nshop 3 4\n"); break;
            // Byte 4 holds the format number. The expected message speaks of the format and not of
            // the checksum, so the format has to be judged first.
            case "another format": bytes[4] = 9; File.WriteAllBytes(bad, bytes); break;
            case "cut short": File.WriteAllBytes(bad, bytes[..(bytes.Length / 2)]); break;
            // Flips one bit and leaves the length alone, so the file is not cut short and the
            // checksum has to find the change.
            case "a byte changed": bytes[bytes.Length / 2] ^= 0x10; File.WriteAllBytes(bad, bytes); break;
            case "a tape of nonsense": File.WriteAllBytes(bad, ReplayFile.Pack(header, [0xFF, 0xFF, 0xFF])); break;
            case "another build":
                header.GameVersion = "0.9.0";
                header.BuildId = "0123abc";
                File.WriteAllBytes(bad, ReplayFile.Pack(header, tape));
                break;
            case "another level file":
                // Index 1 is the entry for level 2. Flipping the lowest bit is sure to give a
                // different hash.
                header.LevelHashes[1] = (2, header.LevelHashes[1].Hash ^ 1);
                File.WriteAllBytes(bad, ReplayFile.Pack(header, tape));
                break;
            case "a level file more":
                // With its entry gone from the header, level 30 looks like a file added since the
                // recording.
                header.LevelHashes.RemoveAll(l => l.Level == 30);
                File.WriteAllBytes(bad, ReplayFile.Pack(header, tape));
                break;
        }

        var (replayed, stdout, replayErr) = Launch("--headless", "--replay", bad);

        Assert.Equal(Launcher.ExitFailed, replayed);
        Assert.StartsWith($"lootrun: replay '{bad}': ", replayErr);
        Assert.Contains(message, replayErr);
        Assert.Single(replayErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Stack trace lines in .NET begin with three spaces and "at", so this catches an exception
        // printed in place of a message.
        Assert.DoesNotContain("   at ", replayErr);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void Record_and_replay_together_are_a_bad_command_line_and_dt_is_ignored_with_a_warning()
    {
        using var tmp = new TempDir();
        // Neither file exists. The clash is reported from the options alone, as a usage error.
        var (both, _, bothErr) = Launch("--headless", "--record", tmp.File("a.lrun"), "--replay", tmp.File("b.lrun"));
        Assert.Equal(Launcher.ExitUsage, both);
        Assert.Contains("--record and --replay do not go together", bothErr);

        string file = tmp.File("run.lrun");
        Assert.Equal(0, Launch("--headless", "--frames", "90", "--data-dir", tmp.File("data"), "--record", file).Code);
        // At 0.05 s a frame the 90 frames would last 4.5 s, so the simulated time in the report
        // shows which frame time was used.
        var (code, _, err) = Launch("--headless", "--replay", file, "--dt", "0.05", "--report", tmp.File("r.json"));
        Assert.True(code == 0, err);
        Assert.Contains("lootrun: --dt is ignored with --replay: the recorded run decides", err);
        // The recorded frame times rule: 90 frames of 1/60 s.
        Assert.Equal("1.5", Report(tmp.File("r.json"))["simSeconds"][..3]);
    }
}
