/*
 * Checks UiParts.Of, which gathers an object's UI components (rectangle, graphic, outline, button,
 * mask, canvas) in one lookup. The answer must follow later changes to the object and must not mix
 * in parts of its parent or children.
 */
using LootRun.Desktop;
using LootRun.Engine;
using LootRun.Tests.Engine.Ui;

namespace LootRun.Tests.Desktop;

public class UiPartsTests
{
    [Fact]
    public void Parts_read_once_are_read_again_when_the_object_gains_a_component()
    {
        using var ui = new UiFixture();
        var box = ui.Box("box", 0, 0, 100, 100);
        // This first read matters: it gives UiParts the chance to remember an object without
        // outline or button, which the read after the additions must not return.
        var before = UiParts.Of(box);
        Assert.IsType<Image>(before.Graphic);
        Assert.Same(box.GetComponent<UiRect>(), before.Rect);
        Assert.Null(before.Outline);
        Assert.Null(before.Button);

        var outline = box.AddComponent<Outline>();
        var button = box.AddComponent<Button>();
        var after = UiParts.Of(box);
        Assert.Same(outline, after.Outline);
        Assert.Same(button, after.Button);
        Assert.Null(after.Shadow);
    }

    [Fact]
    public void Each_object_has_its_own_parts()
    {
        using var ui = new UiFixture();
        var plain = ui.Box("plain", 0, 0, 100, 100, image: false);
        // The mask sits on a child of the plain box, so a lookup that searched down the tree would
        // wrongly find it for the parent.
        var masked = ui.Box("masked", 0, 0, 100, 100, parent: plain);
        var mask = masked.AddComponent<RectMask>();
        Assert.Null(UiParts.Of(plain).Graphic);
        Assert.Null(UiParts.Of(plain).Mask);
        Assert.Same(mask, UiParts.Of(masked).Mask);
        Assert.Same(ui.Canvas, UiParts.Of(ui.Root).Canvas);
    }
}
