using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Game.Player;
using LootRun.Game.Scene.Screens;
using LootRun.Game.UI;

namespace LootRun.Autoplay;

/// <summary>A plain scripted player for benchmarks and allocation tests. It follows what the scene
/// shows, never frame numbers, so it survives changes to the levels: it presses PLAY on the main menu,
/// holds the press (boost) on open road, lets go before an unspent marker so the van cruises in and
/// robs, presses GET AWAY once the police is called, and holds again after the robbery. It leaves the
/// end-of-run panels alone. Once the scene's pieces are found it allocates nothing.</summary>
public sealed class ScriptedPlayer : IInputSource
{
    /// <summary>Units before a marker at which the press is let go: enough to slow from boost to cruise.</summary>
    public const float ReleaseBefore = 14f;

    private readonly Runtime rt;
    private readonly List<Marker> markers = new(16);
    private GameController? van;
    private GameManager? manager;
    private MenuManager? menu;
    private Vector2 tapAt;
    private bool tapping;

    public ScriptedPlayer(Runtime runtime) => rt = runtime;

    public int Taps { get; private set; }

    public PointerState Sample()
    {
        if (tapping)
        {
            tapping = false;
            return new PointerState { Held = false, Position = tapAt };
        }
        if (!FindScene()) return default;
        var m = manager!;
        if (m.CompletedBG.ActiveSelf || m.RestartBG.ActiveSelf || m.SecondChanceBG.ActiveSelf) return default;
        if (menu != null && menu.MainMenuBG.IsActive)
            return menu.disablemainmenu ? default : Tap(menu.MainMenuBG.FindChild(MainMenuScreen.PlayButtonName));

        var v = van!;
        if (v.robbing)
            return v.policetriggered && v.GoButton.ActiveSelf ? Tap(v.GoButton) : default;
        bool held = v.alive && !MarkerAhead(v.Object);
        return new PointerState { Held = held, Position = new Vector2(rt.Device.ScreenWidth * 0.5f, rt.Device.ScreenHeight * 0.35f) };
    }

    /// <summary>Finds the van and the manager once per scene, and the markers once the layout is built
    /// (in the scene's first frame).</summary>
    private bool FindScene()
    {
        if (!van.Exists() || !manager.Exists())
        {
            van = rt.Find("Car")?.GetComponent<GameController>();
            manager = rt.Find("GameManager")?.GetComponent<GameManager>();
            menu = rt.Find("MainMenuBG")?.GetComponent<MenuManager>();
            markers.Clear();
            if (van == null || manager == null) return false;
        }
        if (markers.Count == 0)
        {
            var objects = rt.Objects;
            for (int i = 0; i < objects.Count; i++)
                if (objects[i].GetComponent<Marker>() is { } marker) markers.Add(marker);
        }
        return true;
    }

    private bool MarkerAhead(SceneObject vanObject)
    {
        var p = vanObject.Position2;
        var dir = vanObject.Up;
        for (int i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (!marker.Exists() || marker.robactivated || !marker.Object.IsActive) continue;
            var rel = marker.Object.Position2 - p;
            float along = Vector2.Dot(rel, dir);
            float across = MathF.Abs(rel.X * dir.Y - rel.Y * dir.X);
            if (along > -1f && along < ReleaseBefore && across < 1f) return true;
        }
        return false;
    }

    private PointerState Tap(SceneObject? control)
    {
        if (!ScreenTap.CenterOf(control, out tapAt)) return default;
        tapping = true;
        Taps++;
        return new PointerState { Held = true, Position = tapAt };
    }
}
