/*
 * Follows the cause of a van's death from the event to the JSON report. Kill only sets up a deadly
 * situation; the death itself comes in the frames the caller runs afterwards. The tests then read
 * the van's deathCause and the report, for each way to die, for a van still alive, and for a
 * second cause arriving after the first.
 */
using System.Numerics;
using System.Text.Json;
using LootRun.Autoplay;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Scene;
using LootRun.Game.Traffic;
using LootRun.Hosts;

namespace LootRun.Tests.Game;

/// <summary>Each run keeps the one cause that ended it, and the autoplay report tells them apart.</summary>
public class DeathCauseTests
{
    /// <summary>
    /// Starts the run and arranges one of the four endings named by the theory's rows. An unknown
    /// name arranges nothing, so a test waiting for the death would time out.
    /// </summary>
    internal static void Kill(GameFixture g, string how)
    {
        var van = g.Van;
        van.gameactivate();
        switch (how)
        {
            case "caught":
                g.ChasingPolice(new Vector3(2f, 0, 0));
                break;
            case "crash":
                g.CrashIntoVan();
                // The generator is seeded after the wreck is placed, because the contact comes in
                // the next step and its draw must be the 90. A draw in between would use that
                // number up.
                g.Runtime.Random.InitState(Crashes.SeedDrawing(90));
                break;
            case "second chance runs out":
                // A draw of 10 with a last enemy point set leads to the second chance. When it
                // runs out unused, the cause is still the crash.
                van.lastenemypoint = g.Runtime.CreateObject("Point");
                g.CrashIntoVan();
                g.Runtime.Random.InitState(Crashes.SeedDrawing(10));
                break;
            case "offroad":
                var corner = g.Runtime.CreateObject("FarCorner");
                // The van counts as off the road by its distance from its road object, so the road
                // is moved 41 units away instead of the van.
                corner.Position = van.Object.Position + new Vector3(41f, 0, 0);
                van.Road = corner;
                break;
        }
    }

    [Theory]
    [InlineData("caught", DeathCause.Caught, "caught")]
    [InlineData("crash", DeathCause.Crash, "crash")]
    [InlineData("second chance runs out", DeathCause.Crash, "crash")]
    [InlineData("offroad", DeathCause.Offroad, "offroad")]
    public void The_run_keeps_its_death_cause_and_the_report_names_it(string how, DeathCause cause, string reported)
    {
        using var g = new GameFixture();
        g.DisableTraffic();
        Assert.Equal(DeathCause.None, g.Van.deathCause);
        Kill(g, how);
        g.Until(() => !g.Van.alive, 600, "the van's death");
        // The autoplay player would watch the second chance's video; it only reports here.
        g.Runtime.InputSource = new AutoPlayer(g.Runtime);
        // The report is read only once the restart panel is up, so the second chance has run out
        // by then.
        g.Until(() => g.Manager.RestartBG.ActiveSelf, 600, "the restart panel");
        g.Frames(2);

        Assert.Equal(cause, g.Van.deathCause);
        var json = Report(g);
        Assert.Equal(reported, json.GetProperty("death").GetString());
        Assert.Equal(cause == DeathCause.Caught, json.GetProperty("caught").GetBoolean());
        Assert.False(json.GetProperty("alive").GetBoolean());
    }

    [Fact]
    public void A_living_van_has_no_death_cause_and_the_report_says_null()
    {
        using var g = new GameFixture();
        g.DisableTraffic();
        g.Runtime.InputSource = new AutoPlayer(g.Runtime);
        g.Seconds(3f);
        Assert.True(g.Van.alive);
        Assert.Equal(DeathCause.None, g.Van.deathCause);
        var json = Report(g);
        // The property must be present with a JSON null; GetProperty would throw if it were left
        // out.
        Assert.Equal(JsonValueKind.Null, json.GetProperty("death").ValueKind);
        Assert.False(json.GetProperty("caught").GetBoolean());
    }

    [Fact]
    public void The_first_cause_stays_when_the_dead_van_later_leaves_the_road()
    {
        using var g = new GameFixture();
        g.DisableTraffic();
        Kill(g, "caught");
        g.Frames(1);
        Kill(g, "offroad");
        g.Frames(2);
        Assert.Equal(DeathCause.Caught, g.Van.deathCause);
    }

    private static JsonElement Report(GameFixture g)
    {
        var ms = new MemoryStream();
        ReportWriter.Write(ms, g.Runtime, 1);
        // Clone detaches the element from its document, so it can be used after this method
        // returns.
        return JsonDocument.Parse(ms.ToArray()).RootElement.Clone();
    }
}
