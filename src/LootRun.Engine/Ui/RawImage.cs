namespace LootRun.Engine;

/// <summary>A whole texture stretched over the rectangle, tinted by Color.</summary>
public sealed class RawImage : Graphic
{
    public Sprite? Texture;
}
