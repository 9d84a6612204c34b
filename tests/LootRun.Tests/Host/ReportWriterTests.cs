/*
 * Checks the JSON report of a run by writing it to memory and parsing the bytes back. Write does
 * this round trip for a Runtime and a frame count, so a malformed report fails in the parser
 * before any value is compared. The other tests use RunReport alone, where the order and
 * replacement of keys are decided.
 */
using System.Text.Json;
using LootRun.Engine;
using LootRun.Hosts;

namespace LootRun.Tests.Host;

public class ReportWriterTests
{
    private static JsonElement Write(Runtime rt, long frames)
    {
        var ms = new MemoryStream();
        ReportWriter.Write(ms, rt, frames);
        return JsonDocument.Parse(ms.ToArray()).RootElement;
    }

    [Fact]
    public void EveryKindOfEntryIsWrittenWithItsType()
    {
        using var rt = new Runtime("/nonexistent");
        rt.Report.Set("cash", 1234.5);
        rt.Report.Set("level", 7L);
        rt.Report.Set("deaths", 2);
        rt.Report.Set("won", true);
        rt.Report.Set("van", "Hatch \"Mk2\"");
        // JSON has no NaN, so the entry must stay in the report as null rather than fail the
        // write.
        rt.Report.Set("broken", double.NaN);

        var json = Write(rt, 3);

        Assert.Equal(1234.5, json.GetProperty("cash").GetDouble());
        Assert.Equal(7, json.GetProperty("level").GetInt64());
        Assert.Equal(2, json.GetProperty("deaths").GetInt64());
        Assert.True(json.GetProperty("won").GetBoolean());
        Assert.Equal("Hatch \"Mk2\"", json.GetProperty("van").GetString());
        Assert.Equal(JsonValueKind.Null, json.GetProperty("broken").ValueKind);
        Assert.Equal(3, json.GetProperty("frames").GetInt64());
    }

    [Fact]
    public void HostKeysWinAndNoKeyIsWrittenTwice()
    {
        using var rt = new Runtime("/nonexistent");
        // The game claims a key the host writes too; the host's count of 30 must replace this
        // text.
        rt.Report.Set("frames", "game's own");
        rt.Report.Set("score", 1);
        rt.Report.Set("score", 5);
        for (int i = 0; i < 30; i++) rt.RunFrame(0.05f);

        var json = Write(rt, 30);

        // Names are listed one by one because GetProperty returns a single match and would hide a
        // duplicate.
        var names = json.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(names.Distinct().Count(), names.Count);
        Assert.Equal(30, json.GetProperty("frames").GetInt64());
        // 30 frames of 0.05 seconds make 1.5, compared to four places because the float step is
        // not exact.
        Assert.Equal(1.5, json.GetProperty("simSeconds").GetDouble(), 4);
        Assert.Equal(5, json.GetProperty("score").GetInt64());
    }

    [Fact]
    public void SettingAKeyAgainKeepsItsPlace()
    {
        var report = new RunReport();
        report.Set("a", 1);
        report.Set("b", true);
        // The new value may be of another type; it takes over the slot, so "a" still comes before
        // "b".
        report.Set("a", "now text");
        Assert.Equal(new[] { "a", "b" }, report.Entries.Select(e => e.Key));
        Assert.True(report.TryGet("a", out var a));
        Assert.Equal(ReportValueKind.Text, a.Kind);
        Assert.Equal("now text", a.Text);
        Assert.False(report.TryGet("missing", out _));
    }

    /// <summary>
    /// Assert.Throws wants the exact type, so a null key must give ArgumentException itself and not
    /// ArgumentNullException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData(null)]
    public void EmptyKeysAreRefused(string? key) =>
        Assert.Throws<ArgumentException>(() => new RunReport().Set(key!, 1.0));
}
