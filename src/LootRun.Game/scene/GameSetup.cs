using LootRun.Engine;
using LootRun.Game.Levels;

namespace LootRun.Game.Scene;

/// <summary>Registers the game with a runtime: its scene, templates and level layouts.</summary>
public static class GameSetup
{
    public static void Install(Runtime rt)
    {
        SaveLoadSystem.SaveLoad.DataFolder = rt.Device.PersistentDataPath;
        SaveLoadSystem.SaveLoad.Log = rt.Log.Write;
        // The save is written beside the frame: a run's last write reaches the disk before it ends, and
        // none comes after.
        rt.Closing += SaveLoadSystem.SaveLoad.EndRun;
        EffectTemplates.Register(rt.Resources);
        RobberyTemplates.Register(rt.Resources);
        LevelLibrary.Register(rt.Resources);
        rt.RegisterScene(GameScene.Name, GameScene.Build);
    }
}
