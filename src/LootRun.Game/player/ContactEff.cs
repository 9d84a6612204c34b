using LootRun.Engine;

namespace LootRun.Game.Player;

/// <summary>A crash effect that removes itself after one second of game time.</summary>
public sealed class ContactEff : Component, IFrameStep
{
    public float timer;

    public void FrameStep()
    {
        timer += Time.Delta;
        if (timer >= 1f)
        {
            Runtime.Destroy(Object);
            timer = 0;
        }
    }
}
