namespace LootRun.Engine;

/// <summary>Draws a sprite at its object's transform. Lower Depth draws first (further back);
/// the object's z breaks ties, larger z further back.</summary>
public sealed class SpriteRenderer : Component, ICreated
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public int Depth { get; set; }

    /// <summary>Size in world units; by default the sprite's own size at its pixels per unit.</summary>
    public float Width { get; set; }
    public float Height { get; set; }

    public float DrawWidth => Width > 0 ? Width : Sprite?.WorldWidth ?? 0;
    public float DrawHeight => Height > 0 ? Height : Sprite?.WorldHeight ?? 0;

    public void OnCreated() => Runtime.Drawables.Sprites.Add(this);

    protected internal override void OnRemoved() => Drawables.Remove(Runtime.Drawables.Sprites, this);
}
