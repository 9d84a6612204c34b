using System.Numerics;
using LootRun.Engine;

namespace LootRun.Game.Traffic;

/// <summary>Makes a prop drift towards a random target that changes every 2 to 6 s.</summary>
public sealed class EmptyScript : Component, IFirstFrame, IFrameStep
{
    public Vector3 RandomPoint;

    public void FirstFrame() => StartSequence(this, static e => e.SetRandomPoint());

    /// <summary>Draws a new target around the current place (y kept) and waits; again and again.</summary>
    public Wait SetRandomPoint()
    {
        var p = Object.Position;
        float r1 = Random.Range(-20f, 20f);
        float r2 = Random.Range(-20f, 20f);
        RandomPoint = new Vector3(p.X + r1, p.Y, p.Z + r2);
        return Wait.For(Random.Range(2f, 6f));
    }

    public void FrameStep()
    {
        float t = Math.Clamp(5f * Time.Delta, 0f, 1f);
        Object.Position = Vector3.Lerp(Object.Position, RandomPoint, t);
    }
}
