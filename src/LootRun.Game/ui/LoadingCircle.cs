using LootRun.Engine;

namespace LootRun.Game.UI;

/// <summary>The overlay shown while a rewarded video is awaited; it gives up after 5 s of game time.</summary>
public sealed class LoadingCircle : Component, IFrameStep
{
    public SceneObject LoadingBG = null!;
    public Image Circle = null!;
    public bool startLoading;

    public void StartLoading()
    {
        startLoading = true;
        Circle.FillAmount = 0;
        LoadingBG.SetActive(true);
    }

    public void StopLoading()
    {
        startLoading = false;
        LoadingBG.SetActive(false);
    }

    public void FrameStep()
    {
        if (!startLoading) return;
        Circle.FillAmount += Time.Delta / 5f;
        if (Circle.FillAmount >= 1f)
        {
            startLoading = false;
            LoadingBG.SetActive(false);
        }
    }
}
