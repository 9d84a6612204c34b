using System.Numerics;

namespace LootRun.Engine;

/// <summary>A value between MinValue and MaxValue shown by Fill: a Filled image's fill amount, or
/// else the fill's right anchor. Not interactable by default: here sliders are progress bars.</summary>
public sealed class Slider : Component, IFirstFrame, IPointerDownHandler, IDragHandler
{
    private float minValue;
    private float maxValue = 1;
    private float value;
    private bool wholeNumbers;
    private Image? fill;

    public bool Interactable;

    public float MinValue { get => minValue; set { minValue = value; Set(this.value); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value); } }
    public Image? Fill { get => fill; set { fill = value; UpdateFill(); } }

    /// <summary>Clamped to the range (rounded when WholeNumbers); NaN reads as MinValue.</summary>
    public float Value { get => value; set => Set(value); }

    /// <summary>0 at MinValue, 1 at MaxValue; 0 when the range is empty or reversed.</summary>
    public float NormalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0;

    public void FirstFrame() => UpdateFill();

    private void Set(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        if (wholeNumbers) v = Rounding.Round(v);
        value = maxValue > minValue ? Math.Clamp(v, minValue, maxValue) : minValue;
        UpdateFill();
    }

    private void UpdateFill()
    {
        if (!fill.Exists()) return;
        float t = NormalizedValue;
        if (fill.Type == ImageType.Filled) { fill.FillAmount = t; return; }
        var r = fill.Rect;
        if (r == null) return;
        r.AnchorMin = new Vector2(0, r.AnchorMin.Y);
        r.AnchorMax = new Vector2(t, r.AnchorMax.Y);
    }

    public void PointerDown(PointerEvent e) => SetFromPointer(e);
    public void DragBegin(PointerEvent e) => SetFromPointer(e);
    public void Drag(PointerEvent e) => SetFromPointer(e);
    public void DragEnd(PointerEvent e) { }

    private void SetFromPointer(PointerEvent e)
    {
        if (!Interactable) return;
        var r = Object.GetComponent<UiRect>();
        if (r == null) return;
        var rect = r.Rect;
        if (rect.Width <= 0) return;
        float t = Math.Clamp((e.Position.X - rect.X) / rect.Width, 0f, 1f);
        Value = minValue + t * (maxValue - minValue);
    }
}
