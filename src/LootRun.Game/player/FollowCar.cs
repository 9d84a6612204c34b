using System.Numerics;
using LootRun.Engine;

namespace LootRun.Game.Player;

/// <summary>Keeps the main camera over the van, <see cref="distance"/> units ahead along y.</summary>
public sealed class FollowCar : Component, IFrameStep
{
    public SceneObject car = null!;
    public float distance;

    public void FrameStep()
    {
        var p = car.Position;
        Object.Position = new Vector3(p.X, p.Y + distance, -20f);
    }
}
