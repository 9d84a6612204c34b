/*
 * Turns a press of the video button into a pending bonus that is paid frames later. The press asks
 * AdsMain for a video and sets waitforbonus; FrameStep then polls the rewardcompleted flag and
 * pays when it is set.
 */
using System.Globalization;
using LootRun.Engine;
using LootRun.Game.Ads;
using LootRun.Game.Player;
using LootRun.Game.UI;
using SaveLoadSystem;

namespace LootRun.Game.Flow;

/// <summary>The completed panel's video button: each watched video pays the level's reward once more
/// and doubles the reward shown.</summary>
public sealed class CompletedMultipleButton : Component, IFirstFrame, IFrameStep
{
    public AdsMain AdManager = null!;
    public GameManager GameManager = null!;
    public SceneObject Player = null!;
    public bool waitforbonus;
    public Button VideoButton = null!;

    public void FirstFrame()
    {
        var managerObject = Runtime.Find("GameManager")!;
        AdManager = managerObject.Require<AdsMain>();
        GameManager = managerObject.Require<GameManager>();
        Player = Runtime.Find("Car")!;
    }

    /// <summary>Bound to the video button.</summary>
    public void MultipleButton()
    {
        GameManager.Object.Require<AdsMain>().RequestReward();
        waitforbonus = true;
        Runtime.MainCameraObject?.GetComponentInChildren<LoadingCircle>()?.StartLoading();
    }

    public void FrameStep()
    {
        if (!AdManager.rewardcompleted) return;
        // Cleared before the waitforbonus check, so one completion is handled in one frame only,
        // and one that comes before any press is used up unpaid.
        AdManager.rewardcompleted = false;
        if (!waitforbonus) return;
        var van = Player.Require<GameController>();
        // Read before doubling: an endreward of 50 adds 50 coins, then becomes 100, the total
        // shown.
        int r = van.endreward;
        SaveLoad.AddCoins(r);
        van.endreward = SaveLoad.SaturatingAdd(r, r);
        GameManager.CompletedReward.Value = van.Completion.RewardText(van.endreward);
        VideoButton.Interactable = false;
    }
}
