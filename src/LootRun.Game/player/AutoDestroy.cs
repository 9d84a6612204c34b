using LootRun.Engine;

namespace LootRun.Game.Player;

/// <summary>Removes a particle effect once it has finished, its child systems included.</summary>
public sealed class AutoDestroy : Component, IFirstFrame, IFrameStep
{
    public ParticleSystem? ps;

    public void FirstFrame() => ps = Object.GetComponent<ParticleSystem>();

    public void FrameStep()
    {
        if (ps.Exists() && !ps.IsAlive(true)) Runtime.Destroy(Object);
    }
}
