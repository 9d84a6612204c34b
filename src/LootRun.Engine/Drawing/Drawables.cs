namespace LootRun.Engine;

/// <summary>Everything the host draws in the world, kept in lists the frame loop walks without searching.</summary>
public sealed class Drawables
{
    public readonly List<SpriteRenderer> Sprites = new(256);
    public readonly List<ShapeRenderer> Shapes = new(512);
    public readonly List<ParticleSystem> Particles = new(32);
    public readonly List<TrailRenderer> Trails = new(16);

    internal void Clear()
    {
        Sprites.Clear();
        Shapes.Clear();
        Particles.Clear();
        Trails.Clear();
    }

    /// <summary>Room for this many more of each kind, so that drawables coming out of the pools grow no list.</summary>
    internal void Reserve(int more)
    {
        Sprites.EnsureCapacity(Sprites.Count + more);
        Shapes.EnsureCapacity(Shapes.Count + more);
        Particles.EnsureCapacity(Particles.Count + more);
        Trails.EnsureCapacity(Trails.Count + more);
    }

    /// <summary>Takes a drawable out of its list by reference, keeping the order (see <see cref="ByReference"/>).</summary>
    internal static void Remove<T>(List<T> list, T item) where T : class => ByReference.Remove(list, item);
}
