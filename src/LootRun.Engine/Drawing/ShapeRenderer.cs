using System.Numerics;

namespace LootRun.Engine;

public enum ShapeKind : byte { Rect, Arc, Circle }

/// <summary>A flat shape drawn in the world (roads, lane marks, pavement, water). Rect: a
/// Width × Height box centred on the object, turned with it. Arc: a ring segment around the object
/// from InnerRadius to OuterRadius, between StartAngle and EndAngle (degrees counter-clockwise from
/// +x). Circle: a disc of OuterRadius.</summary>
public sealed class ShapeRenderer : Component, ICreated
{
    public ShapeKind Kind { get; set; }
    public Color Color { get; set; } = Color.White;
    public int Depth { get; set; }
    public float Width { get; set; } = 1;
    public float Height { get; set; } = 1;
    public float InnerRadius { get; set; }
    public float OuterRadius { get; set; } = 1;
    public float StartAngle { get; set; }
    public float EndAngle { get; set; } = 90;
    /// <summary>Rounded corners of a Rect, in world units.</summary>
    public float CornerRadius { get; set; }

    public float BoundingRadius => Kind switch
    {
        ShapeKind.Rect => 0.5f * MathF.Sqrt(Width * Width + Height * Height) * MaxScale,
        _ => OuterRadius * MaxScale,
    };

    private float MaxScale
    {
        get { var s = Object.LossyScale; return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); }
    }

    public Vector2 Center => Object.Position2;

    public void OnCreated() => Runtime.Drawables.Shapes.Add(this);

    protected internal override void OnRemoved() => Drawables.Remove(Runtime.Drawables.Shapes, this);
}
