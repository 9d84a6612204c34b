/*
 * Starts the game scene on save files in different states and checks what the start makes of them:
 * a new file, a level past the end, damaged numbers, raw garbage, and a chosen model and skin.
 * Tests go through GameFixture, whose callback writes save lines before the scene reads them,
 * except two that build a Runtime by hand because they need exact file content on disk first.
 * SaveLoad is static, so a test can ask it what the running game stored, but it must call Flush
 * before it reads data.eg itself.
 */
using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Tests.Game;

public class GameStartTests
{
    [Fact]
    public void A_first_start_builds_the_save_file_loads_level_one_and_logs_its_number()
    {
        using var g = new GameFixture();
        SaveLoad.Flush();
        var lines = File.ReadAllText(Path.Combine(g.DataDir, "data.eg")).Split('\n');
        // Each of the 13 save lines ends in a newline, so the split gives 13 texts and one empty
        // tail, 14 in all.
        Assert.Equal(14, lines.Length);
        Assert.Equal("", lines[13]);
        // The nine lines of a new file, then sound, music, map wins and vibration.
        string[] expected = { "0", "1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0", "1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0", "1", "1", "1", "1", "0", "0", "1", "1", "0", "1" };
        // EncryptDecrypt undoes itself: the call that encodes a line for the file in the tests
        // below turns it back into plain text here.
        Assert.Equal(expected, lines.Take(13).Select(SaveLoad.EncryptDecrypt));
        Assert.Contains("1", g.Runtime.Log.Lines);
        Assert.NotNull(g.Runtime.Find("Level1"));
        Assert.Equal(1, g.Manager.curlevel);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(6, 1)]
    [InlineData(4, 0)]
    [InlineData(1, 0)]
    public void The_rate_prompt_is_forced_at_the_start_of_levels_three_and_six(int level, int shows)
    {
        using var g = new GameFixture(level);
        Assert.Equal(shows, ((ScriptedRatePrompt)g.Runtime.RatePrompt).ForcedShows);
    }

    [Fact]
    public void Finishing_the_last_level_starts_again_from_level_one_after_a_reload()
    {
        using var g = new GameFixture(31);
        // The stored level must be 1 as soon as the fixture returns, before the test runs a frame
        // of its own; the frames below leave room for the reload.
        Assert.Equal(1, SaveLoad.LoadInt(4));
        g.Frames(2);
        // Two scene loads, each logging the level it started, and only the second's layout is left.
        Assert.Equal(2, g.Runtime.Log.Lines.Count(l => l == "1"));
        Assert.Equal(1, g.Manager.curlevel);
        Assert.Single(g.Runtime.Objects, o => o.Name == "Level1");
    }

    /// <summary>
    /// The first four rows damage one number each, the last all three. Numbers count from one, so 0
    /// is as far out of range as 57 or 99.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(57, 1, 1)]
    [InlineData(1, 99, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(-4, 0, 40)]
    public void Damaged_numbers_start_level_one_with_the_first_items(int level, int model, int skin)
    {
        using var g = new GameFixture(level, () =>
        {
            SaveLoad.Save(5, model.ToString());
            SaveLoad.Save(6, skin.ToString());
        });
        Assert.Equal(1, g.Manager.curlevel);
        // Stored numbers start at one and the arrays at zero, so falling back to model 1 shows as
        // cars[0] and skin 1 as robs[0].
        Assert.Same(g.Manager.cars[0], g.Van.Object.Require<SpriteRenderer>().Sprite);
        string n = g.Manager.robs[0].Name;
        Assert.Equal($"{n}_1", g.Van.robbers.GetChild(0).Require<SpriteRenderer>().Sprite!.Name);
        Assert.True(g.Van.alive);
    }

    [Theory]
    [InlineData("level 4 with garbage around it", "x4y")]
    [InlineData("a level past the last", "57")]
    public void A_level_line_the_start_resets_is_kept_first_in_a_copy_of_the_file(string why, string level)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lootrun-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string[] plain = { "700", Flow.TempStore.Default, Flow.TempStore.Default, "1", level, "1", "1", "0", "0", "1", "1", "3", "1" };
        // Built by hand, each line encoded and then ended with a newline, so that the test knows
        // the exact bytes the copy must hold. Index 4 is the level under test.
        byte[] before = System.Text.Encoding.UTF8.GetBytes(string.Concat(plain.Select(l => SaveLoad.EncryptDecrypt(l) + "\n")));
        File.WriteAllBytes(Path.Combine(dir, "data.eg"), before);
        // The block disposes the runtime before the folder is searched and deleted.
        using (var rt = new Runtime(ResourceStore.FindContentRoot()))
        {
            rt.Device.PersistentDataPath = dir;
            LootRun.Game.Scene.GameSetup.Install(rt);
            rt.LoadSceneNow(LootRun.Game.Scene.GameScene.Name);
            rt.RunFrame(1f / 60f);
            Assert.Equal(1, SaveLoad.LoadInt(4));
        }

        string copy = Assert.Single(Directory.GetFiles(dir, "data.eg.damaged-*"));
        Assert.True(before.SequenceEqual(File.ReadAllBytes(copy)), why);
        Assert.Equal(700, SaveLoad.LoadInt(0));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Garbage_in_place_of_the_numbers_still_starts_level_one()
    {
        using var tmp = new Host.TempDir();
        string dir = tmp.Path;
        // A fixed seed gives the same 400 bytes on each run, so a failure can be repeated.
        var rng = new Random(5);
        var junk = new byte[400];
        rng.NextBytes(junk);
        var list = SaveLoad.EncryptDecrypt("1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0");
        File.WriteAllText(Path.Combine(dir, "data.eg"), "x\n" + list + "\n");
        // Latin1 makes one character of each byte and the append writes those as UTF-8, so a byte
        // of 128 or more lands as two.
        File.AppendAllText(Path.Combine(dir, "data.eg"), System.Text.Encoding.Latin1.GetString(junk));
        using var rt = new Runtime(ResourceStore.FindContentRoot());
        rt.Device.PersistentDataPath = dir;
        LootRun.Game.Scene.GameSetup.Install(rt);
        rt.LoadSceneNow("Game");
        for (int i = 0; i < 10; i++) rt.RunFrame(1 / 60f);
        Assert.NotNull(rt.Find("Level1"));
    }

    [Fact]
    public void The_selected_model_and_skin_dress_the_van_and_changing_them_stores_nothing()
    {
        using var g = new GameFixture(1, () =>
        {
            SaveLoad.Save(5, "3");
            SaveLoad.Save(6, "2");
        });
        var m = g.Manager;
        var body = g.Van.Object.Require<SpriteRenderer>();
        // Stored model 3 is cars[2] and stored skin 2 is robs[1], whose sprites _1 to _4 go to the
        // four robbers in order.
        Assert.Same(m.cars[2], body.Sprite);
        string skin = m.robs[1].Name;
        for (int k = 0; k < 4; k++)
            Assert.Equal($"{skin}_{k + 1}", g.Van.robbers.GetChild(k).Require<SpriteRenderer>().Sprite!.Name);

        var file = Path.Combine(g.DataDir, "data.eg");
        // Writes left over from the start must land before the snapshot, or they would look like
        // the work of ChangeCosmetic. The second Flush pushes out anything ChangeCosmetic did
        // save, so that the comparison can catch it.
        SaveLoad.Flush();
        var before = File.ReadAllBytes(file);
        m.ChangeCosmetic(5, 0);
        Assert.Same(m.cars[4], body.Sprite);
        m.ChangeCosmetic(5, 2);
        Assert.Same(m.cars[4], body.Sprite);
        SaveLoad.Flush();
        Assert.Equal(before, File.ReadAllBytes(file));
    }
}
