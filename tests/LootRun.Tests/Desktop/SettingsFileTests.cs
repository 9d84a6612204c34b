/*
 * Runs SettingsFile against real files in temporary folders. Load and Save work on the Preferences
 * and SoundMix they are given and return null when all is well or a text that describes the
 * problem; the window's size and place are kept on the SettingsFile itself. Most tests write a
 * file, by Save or by hand, load it, and compare both the objects and what is left in the folder.
 * Between them they pin down which input is clamped, replaced by a default, kept aside as damaged
 * or refused.
 */
using System.Text.Json.Nodes;
using LootRun.Engine;
using LootRun.Settings;
using LootRun.Tests.Host;

namespace LootRun.Tests.Desktop;

public sealed class SettingsFileTests
{
    [Fact]
    public void Every_option_survives_a_write_and_a_read()
    {
        using var dir = new TempDir();
        var prefs = new Preferences
        {
            Shake = ShakeLevel.Reduced, ColourSafe = true, LargeText = true, BoostToggle = true,
            MuteInBackground = true, FirstRunHelpShown = true,
        };
        prefs.Bind("boost", "B");
        // Effects is 0 so that a silent channel is shown to come back as 0 and not as the default
        // of 1.
        var mix = new SoundMix { Master = 0.7f, Music = 0.2f, Effects = 0f };
        var file = new SettingsFile(dir.Path);
        file.Window.Width = 1280;
        file.Window.Height = 720;
        file.Window.X = 40;
        file.Window.Y = 60;
        file.Window.Fullscreen = true;
        Assert.Null(file.Save(prefs, mix));

        // New objects and a second SettingsFile, so the values compared below can only have come
        // from the disk.
        var back = new Preferences();
        var backMix = new SoundMix();
        var again = new SettingsFile(dir.Path);
        Assert.Null(again.Load(back, backMix));

        Assert.Equal((ShakeLevel.Reduced, true, true, true, true, true),
            (back.Shake, back.ColourSafe, back.LargeText, back.BoostToggle, back.MuteInBackground, back.FirstRunHelpShown));
        // Binding B pushed Up out of the pair and kept Space; GET AWAY was not touched and comes
        // back with its defaults.
        Assert.Equal(["B", "Space"], back.Keys("boost"));
        Assert.Equal(["Enter", "E"], back.Keys("getaway"));
        // Compared exactly, so the file must hold enough digits to give back the same floats.
        Assert.Equal((0.7f, 0.2f, 0f), (backMix.Master, backMix.Music, backMix.Effects));
        Assert.Equal((1280, 720, 40, 60, true),
            (again.Window.Width, again.Window.Height, again.Window.X, again.Window.Y, again.Window.Fullscreen));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_without_a_complaint()
    {
        using var dir = new TempDir();
        var prefs = new Preferences();
        var mix = new SoundMix();
        // The folder does not exist either, which must be no more of a problem than a missing
        // file.
        var file = new SettingsFile(Path.Combine(dir.Path, "not-yet"));
        Assert.Null(file.Load(prefs, mix));
        Assert.Equal((ShakeLevel.Full, false, 1f), (prefs.Shake, prefs.FirstRunHelpShown, mix.Master));
        // X is null, not 0, when no position is stored, since 0 is a position a window can have.
        Assert.Equal((540, 960, (int?)null), (file.Window.Width, file.Window.Height, file.Window.X));
    }

    [Fact]
    public void Keys_this_version_does_not_know_are_kept_when_the_file_is_written_back()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, SettingsFile.FileName);
        // Holds an unknown key at each level: at the top, inside window and among the bindings.
        File.WriteAllText(path, """
            { "master": 0.5, "futureOption": { "a": [1, 2] }, "window": { "width": 800, "height": 900, "monitor": "left" },
              "bindings": { "boost": ["Space"], "jump": ["J"] } }
            """);
        var prefs = new Preferences();
        var mix = new SoundMix();
        var file = new SettingsFile(dir.Path);
        Assert.Null(file.Load(prefs, mix));
        Assert.Equal(0.5f, mix.Master);
        Assert.Equal(["Space"], prefs.Keys("boost"));

        // Changes one known value, so the write has to merge new settings with the keys it kept.
        mix.Music = 0.25f;
        Assert.Null(file.Save(prefs, mix));

        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // ToJsonString writes no spaces, hence [1,2] for the [1, 2] above.
        Assert.Equal("[1,2]", json["futureOption"]!["a"]!.ToJsonString());
        Assert.Equal("left", (string?)json["window"]!["monitor"]);
        Assert.Equal("[\"J\"]", json["bindings"]!["jump"]!.ToJsonString());
        Assert.Equal(0.25, (double)json["music"]!);
        Assert.Equal(800, (int)json["window"]!["width"]!);
    }

    /// <summary>
    /// JsonNode.Parse accepts a repeated key and throws only when that object's members are first
    /// read. The last two cases hold such a file, with the repeat in the outer or the inner object,
    /// to the same outcome as text that does not parse.
    /// </summary>
    [Theory]
    [InlineData("{ \"master\": 0.3, ")]          // cut off mid-write by an older version
    [InlineData("[1, 2, 3]")]                      // JSON, but not an object
    [InlineData("\0\0\0\0")]                       // a disk error
    [InlineData("")]
    [InlineData("{ \"master\": 0.3, \"master\": 0.9 }")]                 // a key twice, by a hand edit
    [InlineData("{ \"window\": { \"width\": 600, \"width\": 700 } }")]   // twice in an inner object
    public void A_damaged_file_is_kept_aside_and_the_defaults_are_used(string content)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, SettingsFile.FileName);
        File.WriteAllText(path, content);
        // Both values differ from the defaults, Full and 1, so the checks below can tell objects
        // that Load left alone from objects it reset.
        var prefs = new Preferences { Shake = ShakeLevel.Off };
        var mix = new SoundMix { Master = 0.1f };
        var file = new SettingsFile(dir.Path);

        var problem = file.Load(prefs, mix);
        // The window's size is read before the window opens, then everything again: still one copy,
        // and so at every later start that finds the file as it was.
        Assert.NotNull(new SettingsFile(dir.Path).Load(new Preferences(), new SoundMix()));

        Assert.NotNull(problem);
        Assert.Contains("damaged", problem);
        // The copy's name ends in a part that varies, so it is searched for by pattern.
        var kept = Directory.GetFiles(dir.Path, SettingsFile.FileName + ".damaged-*");
        Assert.Single(kept);
        // The copy must hold the damaged text unchanged, since it is all the player has left to
        // recover settings from.
        Assert.Equal(content, File.ReadAllText(kept[0]));
        Assert.Contains(kept[0], problem);
        // Nothing from the damaged file, and the defaults for what it held.
        Assert.Equal(ShakeLevel.Off, prefs.Shake);
        Assert.Equal(0.1f, mix.Master);
        // The next write starts a clean file; the copy stays.
        Assert.Null(file.Save(prefs, mix));
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(path)));
        Assert.Single(Directory.GetFiles(dir.Path, SettingsFile.FileName + ".damaged-*"));
    }

    /// <summary>
    /// Numbers for the volumes are clamped to 0..1: music 7 becomes 1 and effects -1 becomes 0. A
    /// value of the wrong kind, such as "loud", gives the default, and so does a window size out of
    /// range: width 5 becomes 540, not the nearest size allowed.
    /// </summary>
    [Theory]
    [InlineData("{ \"master\": \"loud\", \"music\": 7, \"effects\": -1, \"shake\": 3, \"window\": { \"width\": 5, \"height\": 99999999 } }",
        1f, 1f, 0f, 540, 960)]
    [InlineData("{ \"master\": 0.5, \"window\": [] , \"bindings\": \"none\" }", 0.5f, 1f, 1f, 540, 960)]
    public void Values_of_the_wrong_kind_or_out_of_range_fall_back_or_are_clamped(string content,
        float master, float music, float effects, int width, int height)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, SettingsFile.FileName), content);
        var prefs = new Preferences();
        var mix = new SoundMix();
        var file = new SettingsFile(dir.Path);
        // Bad values inside a readable object are not damage, so no problem is reported.
        Assert.Null(file.Load(prefs, mix));
        Assert.Equal((master, music, effects), (mix.Master, mix.Music, mix.Effects));
        Assert.Equal((width, height), (file.Window.Width, file.Window.Height));
        Assert.Equal(ShakeLevel.Full, prefs.Shake);
        Assert.Equal(["Space", "Up"], prefs.Keys("boost"));
    }

    [Fact]
    public void A_write_goes_through_a_temporary_file_and_a_failed_one_leaves_the_old_file_whole()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, SettingsFile.FileName);
        var prefs = new Preferences();
        var mix = new SoundMix { Master = 0.4f };
        var file = new SettingsFile(dir.Path);
        Assert.Null(file.Save(prefs, mix));
        string good = File.ReadAllText(path);
        Assert.Equal([path], Directory.GetFiles(dir.Path));   // no temporary file left behind

        // A write that dies part way (a full disk) leaves the old file as it was, and no temporary file.
        file.WriteTemp = (temp, text) =>
        {
            // Half the text reaches the temporary file before the failure, so Save has a real
            // leftover to clear away.
            File.WriteAllText(temp, text[..(text.Length / 2)]);
            throw new IOException("No space left on device");
        };
        mix.Master = 0.9f;
        // The exception must not escape Save; its message comes back in the returned text.
        var problem = file.Save(prefs, mix);
        Assert.NotNull(problem);
        Assert.Contains("No space left", problem);
        // The file still holds the volume 0.4 although the mix now says 0.9.
        Assert.Equal(good, File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(dir.Path));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public async Task A_path_that_is_no_file_is_refused_unopened_and_never_written_over(string kind)
    {
        // Elsewhere than on Linux the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, SettingsFile.FileName);
        if (kind == "pipe") Fifo.Make(path);
        else Directory.CreateDirectory(path);
        var prefs = new Preferences();
        var mix = new SoundMix { Master = 0.4f };
        var file = new SettingsFile(dir.Path);

        // Off the test's thread: opening the pipe would wait for a writer for ever.
        var load = Task.Run(() => file.Load(prefs, mix));
        // If Load blocks, the delay finishes first and the test fails after ten seconds instead of
        // hanging the whole run.
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, "loading hangs on a " + kind);

        Assert.Contains("refused", await load);
        Assert.Equal(0.4f, mix.Master);
        prefs.Shake = ShakeLevel.Off;
        // Save reports no problem here, yet must leave the path as it is; the lines below check
        // that the pipe or folder is still there.
        Assert.Null(file.Save(prefs, mix));
        Assert.Equal(kind == "folder", Directory.Exists(path));
        // File.Exists is true for a pipe as well, since it only rules out directories.
        Assert.Equal(kind == "pipe", File.Exists(path) && !Directory.Exists(path));
        // One entry means that neither a temporary file nor a damaged copy was left beside it.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path));
    }

    /// <summary>
    /// On Linux the XDG folder counts only if it is an absolute path; a relative or missing one
    /// gives way to .config in the home folder. Elsewhere the application data folder is used, even
    /// when the XDG value is set.
    /// </summary>
    [Theory]
    [InlineData(true, "/x/config", "/home/p", "/ad", "/x/config/lootrun")]
    [InlineData(true, "relative", "/home/p", "/ad", "/home/p/.config/lootrun")]
    [InlineData(true, null, "/home/p", "/ad", "/home/p/.config/lootrun")]
    [InlineData(false, "/x/config", "/home/p", "/ad", "/ad/lootrun")]
    public void The_config_folder_follows_the_platform(bool linux, string? xdg, string home, string appData, string expected) =>
        Assert.Equal(expected, SettingsFile.DefaultFolder(linux, xdg, home, appData));
}
