using LootRun.Engine;
using LootRun.Game.Ads;
using LootRun.Game.Player;
using LootRun.Game.UI;

namespace LootRun.Game.Flow;

/// <summary>The second-chance panel: a countdown circle empties; a video watched to its end before
/// it is empty revives the van at its last road point, otherwise the van's death starts.</summary>
public sealed class SecondChance : Component, IFirstFrame, IFrameStep
{
    public SceneObject CurCamera = null!;
    public Image TimeCircle = null!;
    public bool waitforsecondchance;
    public SceneObject GameManager = null!;
    public AdsMain AdManager = null!;
    /// <summary>Scaled seconds in which a full circle empties.</summary>
    public float reducespeed = 2f;
    public SceneObject Car = null!;
    public bool scenabled = true;

    public void FirstFrame()
    {
        GameManager = Runtime.Find("GameManager")!;
        AdManager = GameManager.Require<AdsMain>();
        CurCamera = Runtime.MainCameraObject!;
    }

    public void FrameStep()
    {
        if (scenabled)
        {
            TimeCircle.FillAmount -= Time.Delta / reducespeed;
            if (TimeCircle.FillAmount <= 0)
            {
                TimeCircle.FillAmount = 1;
                scenabled = false;
                Object.SetActive(false);
                Car.Require<GameController>().StartDeath();
            }
        }
        if (AdManager.rewardcompleted)
        {
            AdManager.rewardcompleted = false;
            if (waitforsecondchance)
            {
                CurCamera.GetComponentInChildren<LoadingCircle>()?.StopLoading();
                Revive();
            }
        }
    }

    /// <summary>Bound to the panel's video button.</summary>
    public void ReviveForWatch()
    {
        GameManager.Require<AdsMain>().RequestReward();
        reducespeed = 10f;
        waitforsecondchance = true;
        CurCamera.GetComponentInChildren<LoadingCircle>()?.StartLoading();
    }

    /// <summary>Bound to "No thanks": the offer ends at once, as if its ring had run out, and a video
    /// still awaited no longer revives.</summary>
    public void NoThanks()
    {
        if (!scenabled) return;
        scenabled = false;
        waitforsecondchance = false;
        CurCamera.GetComponentInChildren<LoadingCircle>()?.StopLoading();
        TimeCircle.FillAmount = 1;
        Object.SetActive(false);
        Car.Require<GameController>().StartDeath();
    }

    public void Revive()
    {
        var van = Car.Require<GameController>();
        van.rgd.Velocity = System.Numerics.Vector2.Zero;
        van.rgd.AngularVelocity = 0;
        TimeCircle.FillAmount = 1;
        van.Revive();
        Object.SetActive(false);
    }
}
