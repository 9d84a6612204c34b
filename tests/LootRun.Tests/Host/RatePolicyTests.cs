using System.Numerics;
using LootRun.Desktop;
using LootRun.Engine;

namespace LootRun.Tests.Host;

/// <summary>The rate prompt asks at most once a session, never after "Rate", and rests a week after "Not now".</summary>
public class RatePolicyTests
{
    private static readonly DateTime Start = new(2026, 3, 2, 18, 0, 0, DateTimeKind.Local);

    /// <summary>A new run of the game: a new policy on the same folder, its clock at the given time.</summary>
    private static RatePolicy Session(TempDir dir, TimeSpan after) => new(dir.Path, new SimulatedClock(Start + after));

    [Fact]
    public void A_session_shows_the_prompt_once_however_often_the_game_forces_it()
    {
        using var dir = new TempDir();
        var p = Session(dir, TimeSpan.Zero);
        Assert.True(p.TryShow());
        Assert.False(p.TryShow());
        Assert.False(p.TryShow());
        // The player closed nothing in that session: the next one may ask again.
        Assert.True(Session(dir, TimeSpan.FromMinutes(5)).TryShow());
    }

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(6.99, false)]
    [InlineData(7, true)]
    [InlineData(30, true)]
    public void Not_now_rests_the_prompt_for_a_week_by_the_games_clock(double daysLater, bool shown)
    {
        using var dir = new TempDir();
        var first = Session(dir, TimeSpan.Zero);
        Assert.True(first.TryShow());
        first.Chose(RatePromptChoice.NotNow);
        Assert.True(File.Exists(dir.File(RatePolicy.FileName)));
        Assert.Equal(shown, Session(dir, TimeSpan.FromDays(daysLater)).TryShow());
    }

    [Fact]
    public void After_rate_it_never_asks_again()
    {
        using var dir = new TempDir();
        var first = Session(dir, TimeSpan.Zero);
        first.TryShow();
        first.Chose(RatePromptChoice.Rate);
        for (int day = 0; day <= 400; day += 50)
            Assert.False(Session(dir, TimeSpan.FromDays(day)).TryShow());
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Rated\": \"yes\"}")]
    [InlineData("")]
    [InlineData("{\"Rated\": false, \"NotNowAt\": \"yesterday\"}")]
    [InlineData("{\"Rated\": true, \"Rated\": false}")]
    public void A_damaged_rate_file_counts_as_no_choice(string text)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(RatePolicy.FileName), text);
        var p = new RatePolicy(dir.Path, new SimulatedClock(Start), _ => { });
        // A second start before any choice meets the same file: it is copied aside no second time.
        _ = new RatePolicy(dir.Path, new SimulatedClock(Start), _ => { });
        Assert.False(p.Rated);
        Assert.True(p.TryShow());
        p.Chose(RatePromptChoice.NotNow);
        Assert.False(Session(dir, TimeSpan.FromDays(1)).TryShow());
        // What the parser refused is kept, once; a file it read (a date it could not use) is not damaged.
        var kept = Directory.GetFiles(dir.Path, RatePolicy.FileName + ".damaged-*");
        if (text.Contains("yesterday")) Assert.Empty(kept);
        else Assert.Equal(text, File.ReadAllText(Assert.Single(kept)));
    }

    [Fact]
    public void A_rate_file_an_editor_saved_with_a_byte_order_mark_is_read()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(RatePolicy.FileName), "{\"Rated\": true}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.True(Session(dir, TimeSpan.Zero).Rated);
        Assert.Empty(Directory.GetFiles(dir.Path, RatePolicy.FileName + ".damaged-*"));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public async Task A_rate_path_that_is_no_file_is_refused_unopened_and_never_written_over(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        string path = dir.File(RatePolicy.FileName);
        if (kind == "pipe") Fifo.Make(path);
        else Directory.CreateDirectory(path);
        var said = new List<string>();

        var start = Task.Run(() => new RatePolicy(dir.Path, new SimulatedClock(Start), said.Add));
        Assert.True(await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(10))) == start, "the start hangs on a " + kind);
        var p = await start;
        Assert.True(p.TryShow());
        p.Chose(RatePromptChoice.Rate);

        Assert.Contains(said, l => l.Contains("refused"));
        Assert.Equal(kind == "folder", Directory.Exists(path));
        Assert.Single(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void The_dialog_asks_its_policy_and_thanks_the_player_for_rating()
    {
        using var dir = new TempDir();
        var d = new RatePromptDialog { Policy = Session(dir, TimeSpan.Zero) };
        d.Show(force: true);
        Assert.True(d.IsOpen);
        var (_, rate, _) = RatePromptDialog.Layout(540, 960);
        var at = new Vector2(rate.X + rate.Width / 2, rate.Y + rate.Height / 2);
        for (int i = 0; i < 31; i++) d.Update(new PointerState { Position = at }, 540, 960, 1f / 60f);
        foreach (bool held in new[] { false, true, false })
            d.Update(new PointerState { Held = held, Position = at }, 540, 960, 1f / 60f);
        Assert.False(d.IsOpen);
        Assert.True(d.ThanksLeft > 0);
        // A restart in the same session forces it again: nothing opens.
        d.Show(force: true);
        Assert.False(d.IsOpen);
        Assert.True(Session(dir, TimeSpan.FromDays(60)).Rated);
    }
}
