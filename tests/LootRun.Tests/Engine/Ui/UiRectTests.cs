/*
 * Checks how UI rectangles resolve against their parent and how the canvas maps to the screen.
 * Tests build a UiFixture, configure UiRect components through the AddComponent callback and read
 * Rect directly, without running a frame, so layout has to resolve on demand. Unless a test passes
 * a screen size, the canvas is 540 × 960 units. AssertRect does the rectangle comparisons, to
 * three decimals.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Ui;

public class UiRectTests
{
    // anchorMin, anchorMax, pivot, position, size -> expected rect on the 540 × 960 canvas
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Layouts => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(220, 455, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new(430, 900, 100, 50) },
        { new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 30), new(200, 80), new(170, 30, 200, 80) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(0, 0, 540, 960) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -100), new(20, 50, 500, 860) },
        { new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 120), new(0, 840, 540, 120) },
        { new(0, 1), Vector2.One, new(0, 1), new(0, -10), new(-20, 120), new(0, 830, 520, 120) },
    };

    /// <summary>
    /// Size is added to the span between the anchors, and the pivot places the result. For the row
    /// with size (-40, -100) stretched over the canvas, the width is 540 - 40 = 500 and the centred
    /// pivot gives x = 270 - 250 = 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_resolve_against_the_canvas(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size, RectF expected)
    {
        using var ui = new UiFixture();
        var rect = ui.Runtime.CreateObject("r", ui.Root).AddComponent<UiRect>(r =>
        {
            r.AnchorMin = anchorMin; r.AnchorMax = anchorMax; r.Pivot = pivot; r.Position = position; r.Size = size;
        });
        AssertRect(expected, rect.Rect);
    }

    [Fact]
    public void A_child_resolves_inside_its_parent_rect_not_the_canvas()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("panel", 10, 20, 100, 50);
        // Pivot and Position are left at their defaults here, and the expected x of 10 + 50 - 40 =
        // 20 depends on a centred pivot.
        var inner = ui.Runtime.CreateObject("inner", panel).AddComponent<UiRect>(r =>
        {
            r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.Size = new Vector2(-20, -10);
        });
        var corner = ui.Runtime.CreateObject("corner", inner.Object).AddComponent<UiRect>(r =>
        {
            // The anchor is the inner rect's far corner at (100, 65), so an 8-unit box with its
            // pivot there starts at (92, 57).
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One; r.Size = new Vector2(8, 8);
        });
        AssertRect(new RectF(20, 25, 80, 40), inner.Rect);
        AssertRect(new RectF(92, 57, 8, 8), corner.Rect);
    }

    /// <summary>
    /// On 1080 × 960 the height limits the scale to 960 / 960 = 1, which leaves 540 spare pixels of
    /// width, 270 on either side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 2f, 0f, 0f)]
    [InlineData(1080, 960, 1f, 270f, 0f)]
    [InlineData(540, 1200, 1f, 0f, 0f)]
    public void The_canvas_scales_uniformly_and_centres_on_the_screen(int w, int h, float scale, float ox, float oy)
    {
        using var ui = new UiFixture(w, h);
        Assert.Equal(scale, ui.Canvas.Scale, 4);
        Assert.Equal(new Vector2(ox, oy), ui.Canvas.Origin);
        var p = new Vector2(123, 456);
        var back = ui.Canvas.ScreenToCanvas(ui.Canvas.CanvasToScreen(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
