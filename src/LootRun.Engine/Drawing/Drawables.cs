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

    /// <summary>Takes a drawable out of its list by reference, keeping the order: List.Remove builds
    /// the type's equality comparer at its first use, which can come in play.</summary>
    internal static void Remove<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }
}
