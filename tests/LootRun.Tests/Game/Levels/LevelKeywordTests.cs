/*
 * Pins the keyword table of the level format to its README, to the parser's refusals and to what
 * the compiler makes of each setting. Most tests feed short text to LevelSource.Parse, usually the
 * valid Square with lines added at its end, and look at the parsed source or at the message
 * thrown. The settings test goes on through LevelCompiler, and the last two start a run and the
 * level checker on whole content folders. Adding, renaming or reordering a keyword means changing
 * the README and the lists here together.
 */
using System.Text.Json;
using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Game.Levels;

namespace LootRun.Tests.Game.Levels;

public class LevelKeywordTests
{
    /// <summary>
    /// A valid level in four lines. It ends in a newline so a test can append its own lines
    /// directly, and it already uses up circuit, start and police and holds one shop.
    /// </summary>
    private const string Square = "circuit 0,-8 0,24 26,24 26,-8\nstart 0,0\npolice 14,-8\nshop 0,14 right\n";

    private static string Readme() =>
        File.ReadAllText(Path.Combine(ResourceStore.FindContentRoot(), "Levels", "README.md"));

    // The format's README is what a level designer reads: its table is the declarations, row for row.
    [Fact]
    public void The_levels_readme_table_is_the_keyword_declarations_in_order()
    {
        var lines = Readme().Replace("\r\n", "\n").Split('\n');
        int header = Array.IndexOf(lines, "| entry | meaning |");
        Assert.True(header >= 0, "the README has no keyword table");
        // Two lines are skipped, the header and the dashes under it; the table ends at the first
        // line that does not start with a bar.
        var rows = lines.Skip(header + 2).TakeWhile(l => l.StartsWith('|')).ToList();
        Assert.Equal(LevelKeywords.All.Select(k => k.ReadmeRow), rows);
    }

    [Fact]
    public void The_levels_readme_limits_name_every_once_only_keyword_and_every_setting_range()
    {
        // Line breaks become spaces so a sentence wrapped in the README still matches.
        var text = Readme().Replace("\n", " ");
        var once = LevelKeywords.All.Where(k => k.Once).Select(k => $"`{k.Name}`").ToList();
        // The names are joined as prose, with commas and an "and" before the last: `start`,
        // `police` and `roadpoints` once each.
        Assert.Contains(string.Join(", ", once.Take(once.Count - 1)) + " and " + once[^1] + " once each", text);
        // A setting that takes any whole number has no limits to print, so it is passed over.
        foreach (var s in LevelKeywords.Settings.Where(s => s.Range != NumberRange.AnyWhole))
            Assert.Contains($"`{s.Name}` {s.RangeText}", text);
    }

    [Fact]
    public void The_declared_keywords_are_those_level_files_have_always_had()
    {
        // Order counts here, because the README table is compared with the same list row for row.
        Assert.Equal(new[] { "title", "shopcount", "seed", "circuit", "start", "police", "shop", "roadpoints", "road", "park", "water" },
            LevelKeywords.All.Select(k => k.Name));
        // The four left out, shop, road, park and water, may be repeated.
        Assert.Equal(new[] { "title", "shopcount", "seed", "circuit", "start", "police", "roadpoints" },
            LevelKeywords.All.Where(k => k.Once).Select(k => k.Name));
    }

    [Theory]
    [InlineData("shopcount 0", "shopcount must be from 1 to 100")]
    [InlineData("shopcount 101", "shopcount must be from 1 to 100")]
    [InlineData("shopcount NaN", "'NaN' is not a whole number")]
    [InlineData("shopcount 2.5", "'2.5' is not a whole number")]
    [InlineData("shopcount", "missing value")]
    [InlineData("seed 99999999999", "'99999999999' is not a whole number")]
    [InlineData("roadpoints 1.99", "roadpoints spacing must be from 2 to 512")]
    [InlineData("roadpoints 512.5", "roadpoints spacing must be from 2 to 512")]
    [InlineData("roadpoints -Infinity", "'-Infinity' is not a finite number")]
    [InlineData("roadpoints 1e39", "'1e39' is not a finite number")]
    [InlineData("roadpoints eight", "'eight' is not a finite number")]
    [InlineData("title A\ntitle B", "a second 'title' line; a level has one")]
    [InlineData("seed 1\nseed 1", "a second 'seed' line; a level has one")]
    [InlineData("shopcount 2\nshopcount 3", "a second 'shopcount' line; a level has one")]
    [InlineData("roadpoints 8\nroadpoints 9", "a second 'roadpoints' line; a level has one")]
    [InlineData("police 14,-8", "a second 'police' line; a level has one")]
    [InlineData("shop 0,10 left 5", "a shop's family is 1 to 4, or 0 for any")]
    [InlineData("park 1,1", "missing value")]
    [InlineData("water 1,1 2,x", "'2,x' is not a lane point x,y of whole numbers")]
    [InlineData("Shop 0,16 left", "unknown entry 'Shop'")]
    public void Each_keyword_refuses_what_its_declaration_does_not_take(string lines, string message)
    {
        // The bad line comes after a valid level, so nothing before it can be what is refused; a
        // lone police line fails because Square has one.
        var e = Assert.Throws<LevelFormatException>(() => LevelSource.Parse("test", Square + lines));
        Assert.Contains(message, e.Message);
        // The line named is the bad one: the last of the file.
        Assert.Contains($":{Square.Split('\n').Length - 1 + lines.Split('\n').Length}:", e.Message);
    }

    [Fact]
    public void Keywords_given_many_times_add_up()
    {
        var src = LevelSource.Parse("test", Square + "shop 0,10 left\nroad 10,-5 10,30\nroad 5,-5 5,30 none\npark 1,1 3,3\npark 5,5 4,4\nwater 1,1 2,2");
        // One shop comes from Square and one from the added line.
        Assert.Equal(2, src.Shops.Count);
        Assert.Equal(2, src.Roads.Count);
        Assert.Equal(2, src.Parks.Count);
        Assert.Single(src.Water);
    }

    // A file that leaves a setting out gets its default: the same layout as one that writes the defaults.
    [Fact]
    public void Settings_left_out_compile_as_their_defaults()
    {
        // The serializer skips public fields unless told otherwise, and a difference held in a
        // field would then go unnoticed.
        var options = new JsonSerializerOptions { IncludeFields = true };
        string Layout(string text) => JsonSerializer.Serialize(LevelCompiler.Compile(LevelSource.Parse("test", text), 1), options);
        Assert.Equal(Layout(Square + "shopcount 1\nseed 1\nroadpoints 8"), Layout(Square));
        // These two show that the comparison does react to roadpoints and seed; without them the
        // equality above could hold for a layout that ignores both.
        Assert.NotEqual(Layout(Square + "roadpoints 9"), Layout(Square));
        Assert.NotEqual(Layout(Square + "seed 2"), Layout(Square));
        Assert.Equal(3, LevelCompiler.Compile(LevelSource.Parse("test", Square + "shopcount 3"), 1).ShopCount);
    }

    // The hand-off of the level's first frame: the van gets the police point and the reward multiplier.
    [Fact]
    public void The_van_gets_its_shop_multiplier_and_police_point_from_the_level_file()
    {
        using var content = new TempContent();
        // Level 1 must contain "shopcount 1" for this to change anything; if it does not, the text
        // stays as it was and the checks for 3 fail.
        content.WriteLevel(1, content.LevelText(1).Replace("shopcount 1", "shopcount 3"));
        using var run = CheckRun.Start(content.Root, 1);
        var info = run.Runtime.Find("Level1")!.GetComponent<LevelInfo>()!;
        Assert.Equal(3, info.shopcount);
        Assert.Equal(3, run.Van.shopmultiplier);
        // The van must hold the very same object as the level info, not one at an equal position.
        Assert.Same(info.PolicePoint, run.Van.policepoint);
    }

    [Fact]
    public void A_level_that_passes_says_what_its_drives_showed()
    {
        var result = LevelChecker.Check(ResourceStore.FindContentRoot(), 1);
        Assert.True(result.Ok, result.Message);
        // The whole sentence is compared, so a check added to the level checker's summary has to
        // be added here too.
        Assert.Equal("3 laps at cruise, at boost and changing speed in the turns; letting go and pressing 0 to 10 before every turn; "
                     + "road points clear of traffic; markers; police; traffic; quiet start; streets past every picture's edge", result.Message);
    }
}
