using System.Numerics;

namespace LootRun.Engine;

/// <summary>Draws its object's graphic once more, offset by Distance (canvas units, y down), in
/// EffectColor under the graphic. The graphic's own alpha multiplies the effect's.</summary>
public sealed class Shadow : Component
{
    public Color EffectColor = new(0, 0, 0, 0.5f);
    public Vector2 Distance = new(2, 2);
}
