using System.Numerics;

namespace LootRun.Engine;

/// <summary>Draws its object's graphic four times, offset by ±Distance diagonally, in EffectColor
/// under the graphic: a cheap outline.</summary>
public sealed class Outline : Component
{
    public Color EffectColor = new(0, 0, 0, 0.5f);
    public Vector2 Distance = new(2, 2);
}
