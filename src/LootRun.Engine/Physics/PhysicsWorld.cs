namespace LootRun.Engine;

/// <summary>2D physics on Aether.Physics2D (placeholder until the physics layer lands).</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime runtime;
    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;
    internal void Step(float dt) { }
    internal void DispatchCallbacks() { }
    internal void Clear() { }
    public void Dispose() { }
}
