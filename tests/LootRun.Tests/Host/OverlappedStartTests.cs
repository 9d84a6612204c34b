using System.Text.Json;
using SaveLoadSystem;

namespace LootRun.Tests.Host;

/// <summary>The window opens while the boot builds the runtime on another thread.</summary>
public class OverlappedStartTests
{
    // The save file's folder is kept per flow of control, and the boot now runs on a flow of its own:
    // the first frame must still read the player's save (level 2 here), not a default folder's.
    [DisplayFact]
    public void TheFirstFramesOfAWindowRunReadTheSaveTheBootFound()
    {
        using var tmp = new TempDir();
        string data = tmp.File("data");
        Directory.CreateDirectory(data);
        var before = SaveLoad.DataFolder;
        try
        {
            SaveLoad.DataFolder = data;
            SaveLoad.SetDefault();
            SaveLoad.Save(4, "2");
            // Another process reads the file: it must be on the disk first.
            SaveLoad.Flush();
        }
        finally { SaveLoad.DataFolder = before; }
        string report = tmp.File("r.json");
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = tmp.File("xdg"), ["XDG_CONFIG_HOME"] = tmp.File("xdg") };

        var (code, _, err) = WindowSmokeTests.RunGame(true, env, "--frames", "30", "--autoplay", "--data-dir", data,
            "--config-dir", tmp.File("config"), "--report", report);

        Assert.True(code == 0, "exit " + code + ": " + err);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(2, doc.RootElement.GetProperty("level").GetInt32());
        Assert.False(Directory.Exists(tmp.File("xdg/lootrun")), "the run wrote into the default data folder");
    }
}
