namespace LootRun.Engine;

/// <summary>Everything the host draws in the world, kept in lists the frame loop walks without searching.</summary>
public sealed class Drawables
{
    public readonly List<SpriteRenderer> Sprites = new(256);

    internal void Add(SpriteRenderer r) => Sprites.Add(r);
    internal void Remove(SpriteRenderer r) => Sprites.Remove(r);

    internal void Clear() => Sprites.Clear();
}
