using LootRun.Engine;
using LootRun.Game.Player;

using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>A headless run of the "Game" scene on one level, in a throwaway data folder.</summary>
public sealed class CheckRun : IDisposable
{
    private readonly string dataDir;

    private CheckRun(Runtime runtime, GameController van, string dataDir)
    {
        Runtime = runtime;
        Van = van;
        this.dataDir = dataDir;
    }

    public Runtime Runtime { get; }
    public GameController Van { get; }

    public static CheckRun Start(string contentRoot, int level, IClock? clock = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lootrun-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var rt = new Runtime(contentRoot, clock);
        rt.Device.PersistentDataPath = dir;
        GameSetup.Install(rt);
        SaveLoadSystem.SaveLoad.SetDefault();
        SaveLoadSystem.SaveLoad.Save(4, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        rt.LoadSceneNow(GameScene.Name);
        rt.RunFrame(1f / 60f);
        var van = rt.Find("Car")?.GetComponent<GameController>()
                  ?? throw new InvalidOperationException("the scene has no van");
        return new CheckRun(rt, van, dir);
    }

    /// <summary>A run with the van started on an empty circuit (no traffic, no markers).</summary>
    public static CheckRun StartCircuit(string contentRoot, int level)
    {
        var run = Start(contentRoot, level);
        run.RemoveTrafficAndMarkers();
        run.Van.gameactivate();
        return run;
    }

    public ScriptedInput Input => (ScriptedInput)Runtime.InputSource;

    /// <summary>Loot on the bar, so a boost runs at 15 (and costs loot).</summary>
    public void GiveLoot()
    {
        Van.cash = 0.95f;
        Van.Bar.FillAmount = 0.95f;
    }

    /// <summary>Takes out traffic spawners and rob markers, for a clean drive round the circuit.</summary>
    public void RemoveTrafficAndMarkers()
    {
        foreach (var o in Runtime.Objects)
        {
            if (o.GetComponent<Traffic.CarSpawner>() != null || o.GetComponent<Marker>() != null) o.SetActive(false);
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
