/*
 * Checks which object the UI reports under a point. Each test lays out boxes in canvas units
 * through UiFixture, and HitName converts a canvas point to the screen, runs the hit test and
 * returns the name of the object found. The cases cover stacking, missing graphics, masks,
 * rotation and the order of canvases.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Ui;

public class HitTestTests
{
    /// <summary>
    /// Null means that nothing was hit, which lets a test expect a miss as plainly as a name.
    /// </summary>
    private static string? HitName(UiFixture ui, Vector2 canvasPoint) => ui.Runtime.Ui.HitTest(ui.ToScreen(canvasPoint))?.Name;

    [Theory]
    [InlineData("none", "front")]
    [InlineData("front inactive", "back")]
    [InlineData("front not a target", "back")]
    [InlineData("front disabled", "back")]
    [InlineData("child", "child")]
    public void The_topmost_active_target_under_the_point_wins(string change, string expected)
    {
        using var ui = new UiFixture();
        ui.Box("back", 0, 0, 200, 200);
        var front = ui.Box("front", 50, 50, 200, 200);
        if (change == "front inactive") front.SetActive(false);
        if (change == "front not a target") front.GetComponent<Image>()!.RaycastTarget = false;
        if (change == "front disabled") front.GetComponent<Image>()!.Enabled = false;
        if (change == "child") ui.Box("child", 10, 10, 50, 50, parent: front);
        // (80, 80) lies in all the boxes: back covers 0 to 200, front 50 to 250, and the child,
        // placed relative to front, 60 to 110. Whatever drops front out therefore uncovers back.
        Assert.Equal(expected, HitName(ui, new Vector2(80, 80)));
    }

    [Fact]
    public void Points_off_every_graphic_and_objects_without_a_graphic_hit_nothing()
    {
        using var ui = new UiFixture();
        ui.Box("box", 0, 0, 100, 100);
        ui.Box("bare", 200, 200, 100, 100, image: false);
        Assert.Null(HitName(ui, new Vector2(150, 50)));
        Assert.Null(HitName(ui, new Vector2(250, 250)));
        // The far corner still counts as inside the box.
        Assert.Equal("box", HitName(ui, new Vector2(100, 100)));
    }

    [Theory]
    [InlineData(150f, 50f, true, "inner")]   // inside the window and the child
    [InlineData(250f, 50f, true, "back")]    // the child reaches out of its window: not there
    [InlineData(250f, 50f, false, "inner")]  // without the mask it does
    [InlineData(50f, 50f, true, "window")]
    public void A_mask_keeps_the_pointer_from_children_outside_its_window(float x, float y, bool masked, string expected)
    {
        using var ui = new UiFixture();
        ui.Box("back", 0, 0, 400, 200);
        var window = ui.Box("window", 0, 0, 200, 100);
        if (masked) window.AddComponent<RectMask>();
        // Inner covers x from 100 to 400 but the window ends at 200, so x = 250 falls on the
        // overhanging part.
        ui.Box("inner", 100, 0, 300, 100, parent: window);
        Assert.Equal(expected, HitName(ui, new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0f, 320f, 100f, "bar")]
    [InlineData(0f, 200f, 220f, null)]
    [InlineData(90f, 320f, 100f, null)]
    [InlineData(90f, 200f, 220f, "bar")]
    public void Rotation_turns_the_hit_area_about_the_pivot(float degrees, float x, float y, string? expected)
    {
        using var ui = new UiFixture();
        // A 300 × 20 bar centred on (200, 100); turned a quarter it stands 300 tall.
        var bar = ui.Box("bar", 200, 100, 300, 20);
        var r = bar.GetComponent<UiRect>()!;
        // With the pivot in the middle, (200, 100) becomes the centre. The bar covers x 50 to 350
        // and y 90 to 110, and after a quarter turn x 190 to 210 and y -50 to 250.
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.Rotation = degrees;
        Assert.Equal(expected, HitName(ui, new Vector2(x, y)));
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_hit_first_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        ui.Canvas.SortOrder = 5;
        ui.Box("low", 0, 0, 100, 100);
        var other = ui.Runtime.CreateObject("other canvas");
        other.AddComponent<Canvas>();
        ui.Box("high", 0, 0, 100, 100, parent: other);
        // The other canvas was created later and keeps its default order, yet 5 puts the first one
        // ahead.
        Assert.Equal("low", HitName(ui, new Vector2(50, 50)));
        // The new order counts in the very next hit test, with no frame run in between.
        ui.Canvas.SortOrder = -1;
        Assert.Equal("high", HitName(ui, new Vector2(50, 50)));
    }
}
