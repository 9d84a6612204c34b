using System.Numerics;

namespace LootRun.Engine;

public enum ImageType { Simple, Sliced, Filled }

/// <summary>Horizontal fills from the left, Vertical from the bottom, Radial360 from the top.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite tinted by Color, or a plain rectangle of Color when there is no sprite.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1;

    public Sprite? Sprite;
    public ImageType Type;
    public FillMethod Fill;
    public bool FillClockwise = true;
    /// <summary>Pixels of the sprite kept unstretched at each edge when Sliced.</summary>
    public float SliceBorder;
    /// <summary>Fits the sprite's aspect inside the rectangle, centred.</summary>
    public bool PreserveAspect;

    /// <summary>The shown part when Filled, 0..1; values outside (and NaN, read as 0) are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixels (one pixel per canvas unit).</summary>
    public void SetNativeSize()
    {
        var rect = Rect;
        if (Sprite == null || rect == null) return;
        rect.Size = new Vector2(Sprite.Width, Sprite.Height);
    }
}
