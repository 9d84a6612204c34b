/*
 * Has the balance command keep its lost runs as replay files, then plays one again. The loss texts
 * in the JSON report link the two: each ends with the path of its replay, and its death and time
 * must match the report of the replayed run.
 */
using System.Text.Json;
using LootRun.Tests.Host;
using static LootRun.Tests.Replays.ReplayRuns;

namespace LootRun.Tests.Replays;

public class KeptReplayTests
{
    [Fact]
    public void Balance_keeps_every_lost_run_as_a_replay_that_ends_as_the_run_did()
    {
        using var tmp = new TempDir();
        string dir = tmp.File("kept"), json = tmp.File("balance.json");
        var (_, stdout, err) = Launch("balance", "24", "--runs", "10", "--seed", "11", "--jobs", "2", "--keep-replays", dir, "--json", json);
        // The exit code is not checked, since it is 1 when a level misses its target; the report
        // file shows that the command ran.
        Assert.True(File.Exists(json), stdout + err);

        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var losses = doc.RootElement.GetProperty("levels")[0].GetProperty("losses").EnumerateArray().Select(l => l.GetString()!).ToList();
        Assert.NotEmpty(losses);
        var kept = Directory.GetFiles(dir).Order().ToList();
        // Cuts out the path after the last ", replay ". Both lists are sorted, so this compares
        // the folder with the losses one to one, with no file left over.
        var named = losses.Select(l => l[(l.LastIndexOf(", replay ", StringComparison.Ordinal) + ", replay ".Length)..]).Order().ToList();
        Assert.Equal(kept, named);
        Assert.All(kept, f => Assert.Matches(@"level24-\d{8}-\d{6}\.lrun$", f));

        // The first loss again: the same death, after the same time.
        var loss = losses[0];
        // The sorting broke the link between the two lists, so the first loss finds its file by
        // the ending of its text.
        var (code, _, replayErr) = Launch("--headless", "--replay", named.First(n => loss.EndsWith(n, StringComparison.Ordinal)), "--report", tmp.File("r.json"));
        Assert.True(code == 0, replayErr);
        var report = Report(tmp.File("r.json"));
        string death = report["death"].Trim('"');
        Assert.Contains($": {(death == "null" ? "unfinished" : death)}", loss);
        Assert.Contains($"after {double.Parse(report["simSeconds"], System.Globalization.CultureInfo.InvariantCulture):0} s", loss);
    }
}
