using System.Numerics;
using LootRun.Autoplay;
using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Game.Player;
using LootRun.Game.Scene.Screens;
using LootRun.Game.UI;

namespace LootRun.Tests.Replays;

/// <summary>A scripted player that boosts without let-up, so it crashes into traffic, and takes every
/// second chance (REVIVE, a video watched to its end). It ends the run at the run's end panel.</summary>
internal sealed class RecklessPlayer(Runtime rt) : IInputSource
{
    private Vector2 tapAt;
    private bool tapping;
    private bool offerTaken;

    public int RevivesTapped { get; private set; }
    /// <summary>The van was alive again after the second chance was taken.</summary>
    public bool Revived { get; private set; }
    public bool Ended { get; private set; }

    public PointerState Sample()
    {
        var s = Decide();
        held = s.Held;
        return s;
    }

    private bool held;

    private PointerState Decide()
    {
        if (tapping)
        {
            tapping = false;
            return new PointerState { Position = tapAt };
        }
        var manager = rt.Find("GameManager")?.GetComponent<GameManager>();
        var van = rt.Find("Car")?.GetComponent<GameController>();
        if (manager == null || van == null) return default;
        if (manager.RestartBG.ActiveSelf || manager.CompletedBG.ActiveSelf)
        {
            if (!Ended) rt.RequestQuit();
            Ended = true;
            return default;
        }
        if (manager.SecondChanceBG.ActiveSelf)
        {
            if (offerTaken) return default;
            // A press on the panel needs the pointer up first: the boost held it down.
            if (held) return default;
            offerTaken = true;
            RevivesTapped++;
            return Tap(manager.SecondChanceBG.GetComponentInChildren<Button>()?.Object);
        }
        // The revival clears the crash: the van drives on.
        if (offerTaken && !van.hitted && van.alive)
        {
            Revived = true;
            offerTaken = false;
        }
        var menu = rt.Find("MainMenuBG")?.GetComponent<MenuManager>();
        if (menu != null && menu.Object.IsActive)
            return menu.disablemainmenu ? default : Tap(menu.MainMenuBG.FindChild(MainMenuScreen.PlayButtonName));
        return new PointerState { Held = true, Position = new Vector2(270, 330) };
    }

    private PointerState Tap(SceneObject? control)
    {
        if (!ScreenTap.CenterOf(control, out tapAt)) return default;
        tapping = true;
        return new PointerState { Held = true, Position = tapAt };
    }
}
