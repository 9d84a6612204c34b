using System.Globalization;
using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Game.Player;
using LootRun.Game.Scene;
using LootRun.Game.Scene.Screens;
using LootRun.Game.UI;
using SaveLoadSystem;

namespace LootRun.Tests.Game;

/// <summary>The real "Game" scene, headless, on a fresh data folder of its own.</summary>
public sealed class GameFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>Starts the scene at <paramref name="level"/>, loading <paramref name="contentRoot"/>
    /// (null: the game's own content).</summary>
    public GameFixture(int level = 1, Action? prepareSave = null, bool offline = false, string? contentRoot = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "lootrun-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Runtime = new Runtime(contentRoot ?? ResourceStore.FindContentRoot());
        Runtime.Device.PersistentDataPath = DataDir;
        Runtime.Device.InternetReachable = !offline;
        GameSetup.Install(Runtime);
        if (level != 1 || prepareSave != null)
        {
            SaveLoad.SetDefault();
            SaveLoad.Save(4, level.ToString(CultureInfo.InvariantCulture));
            prepareSave?.Invoke();
        }
        Runtime.LoadSceneNow(GameScene.Name);
        Runtime.RunFrame(Dt);
    }

    public Runtime Runtime { get; }
    public string DataDir { get; }
    public ScriptedInput Input => (ScriptedInput)Runtime.InputSource;
    public GameController Van => Runtime.Find("Car")!.Require<GameController>();
    public GameManager Manager => Runtime.Find("GameManager")!.Require<GameManager>();
    public SilentAudio Audio => (SilentAudio)Runtime.Audio;
    public MenuManager Menu => Runtime.Objects.First(o => o.Name == "MainMenuBG").Require<MenuManager>();

    /// <summary>Presses PLAY on the main menu and runs the menu's exit and the in-game panel's first
    /// frame; the van has started when this returns.</summary>
    public void Play()
    {
        Menu.MainMenuBG.FindChild(MainMenuScreen.PlayButtonName)!.Require<Button>().Press();
        Until(() => Van.gamestarted, maxFrames: 60, "the run starts after the menu's exit");
        Frames(1);
    }

    /// <summary>Reloads the scene, as RESTART does, and runs its first frame.</summary>
    public void Reload()
    {
        Runtime.LoadSceneNow(GameScene.Name);
        Runtime.RunFrame(Dt);
    }

    /// <summary>Clicks a control with the pointer: down over its centre for a frame, then up.</summary>
    public void Click(SceneObject control)
    {
        var rect = control.Require<UiRect>();
        Canvas? canvas = null;
        for (var o = control; o != null && canvas == null; o = o.Parent) canvas = o.GetComponent<Canvas>();
        var at = canvas!.CanvasToScreen(System.Numerics.Vector2.Transform(rect.Rect.Center, rect.CanvasTransform));
        Input.Position = at;
        Input.Held = true;
        Runtime.RunFrame(Dt);
        Input.Held = false;
        Runtime.RunFrame(Dt);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.RunFrame(Dt);
    }

    public void Seconds(float realSeconds) => Frames((int)MathF.Round(realSeconds / Dt));

    /// <summary>Runs frames until the condition holds; fails the test after the limit.</summary>
    public int Until(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Runtime.RunFrame(Dt);
        }
        Assert.Fail($"not within {maxFrames} frames: {what}");
        return maxFrames;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
