using System.Numerics;

namespace LootRun.Engine;

/// <summary>The layout of a UI object inside its parent's rectangle, in canvas units (y down).
/// Anchors are fractions of the parent rectangle ((0,0) its top left). With both anchors at one
/// point, Size is the size; with anchors apart on an axis, Size on that axis is added to the
/// anchored span (0 fills it exactly). Position moves the pivot from its anchored place.
/// Rotation (degrees, counter-clockwise on screen) and Scale turn the drawn rectangle and its
/// children about the pivot without changing the layout.</summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100, 100);
    public float Rotation;
    public Vector2 Scale = Vector2.One;

    /// <summary>The resolved rectangle in canvas units, before rotation and scale.</summary>
    public RectF Rect => Resolve(ParentRect(Object));

    /// <summary>Layout space to canvas space, with this rectangle's and its ancestors' rotation and scale.</summary>
    public Matrix3x2 CanvasTransform
    {
        get
        {
            var parentMatrix = Matrix3x2.Identity;
            for (var p = Object.Parent; p != null; p = p.Parent)
            {
                var canvas = p.GetComponent<Canvas>();
                if (canvas != null && !canvas.IsNested) break;
                var pr = p.GetComponent<UiRect>();
                if (pr != null) { parentMatrix = pr.CanvasTransform; break; }
            }
            return LocalTransform(Rect) * parentMatrix;
        }
    }

    /// <summary>Stretches to fill the parent exactly.</summary>
    public void FillParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Position = Vector2.Zero;
        Size = Vector2.Zero;
    }

    public RectF Resolve(RectF parent)
    {
        var a0 = parent.PointAt(AnchorMin);
        var a1 = parent.PointAt(AnchorMax);
        float w = a1.X - a0.X + Size.X;
        float h = a1.Y - a0.Y + Size.Y;
        float px = a0.X + (a1.X - a0.X) * Pivot.X + Position.X;
        float py = a0.Y + (a1.Y - a0.Y) * Pivot.Y + Position.Y;
        return new RectF(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }

    /// <summary>Rotation and scale about the pivot of a resolved rectangle; identity when untouched.</summary>
    public Matrix3x2 LocalTransform(RectF rect)
    {
        if (Rotation == 0 && Scale == Vector2.One) return Matrix3x2.Identity;
        var pivot = rect.PointAt(Pivot);
        // Counter-clockwise on a y-down screen is a negative angle in the matrix's terms.
        return Matrix3x2.CreateTranslation(-pivot)
             * Matrix3x2.CreateScale(Scale)
             * Matrix3x2.CreateRotation(-Rotation * Angles.DegToRad)
             * Matrix3x2.CreateTranslation(pivot);
    }

    /// <summary>The rectangle a UI object lays out in: the nearest ancestor's UiRect, or the
    /// canvas's reference area, or a 540 × 960 area when neither is found.</summary>
    public static RectF ParentRect(SceneObject obj)
    {
        for (var p = obj.Parent; p != null; p = p.Parent)
        {
            var canvas = p.GetComponent<Canvas>();
            var rect = p.GetComponent<UiRect>();
            if (rect != null && (canvas == null || canvas.IsNested)) return rect.Rect;
            if (canvas != null) return canvas.ReferenceRect;
        }
        return new RectF(0, 0, 540, 960);
    }
}
