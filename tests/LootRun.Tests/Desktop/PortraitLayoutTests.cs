using System.Numerics;
using LootRun.Engine;
using LootRun.Tests.Engine.Ui;

namespace LootRun.Tests.Desktop;

/// <summary>The portrait picture in windows of every shape: the UI column, the camera's scale and
/// the veil behind panels.</summary>
public sealed class PortraitLayoutTests
{
    [Theory]
    // window,      picture x, y, width, height,  UI scale, canvas height
    [InlineData(540, 960, 0f, 0f, 540f, 960f, 1f, 960f)]
    [InlineData(1280, 720, 437.5f, 0f, 405f, 720f, 0.75f, 960f)]
    [InlineData(400, 700, 3.125f, 0f, 393.75f, 700f, 0.729167f, 960f)]
    [InlineData(3840, 2160, 1312.5f, 0f, 1215f, 2160f, 2.25f, 960f)]
    [InlineData(300, 900, 0f, 0f, 300f, 900f, 0.555556f, 1620f)]
    public void The_ui_column_keeps_its_shape_and_the_city_fills_the_rest(int w, int h,
        float px, float py, float pw, float ph, float uiScale, float canvasHeight)
    {
        var picture = PortraitPicture.Fit(w, h);
        Assert.Equal(px, picture.X, 3);
        Assert.Equal(py, picture.Y, 3);
        Assert.Equal(pw, picture.Width, 3);
        Assert.Equal(ph, picture.Height, 3);

        using var ui = new UiFixture(w, h);
        // The device fits its picture when the size is set, not at each read.
        Assert.Equal(picture, ui.Runtime.Device.Picture);
        Assert.Equal(uiScale, ui.Canvas.Scale, 4);
        Assert.Equal(new Vector2(px, py), ui.Canvas.Origin);
        // The column is 540 units wide at every size; it deepens only in a window narrower than 9:16.
        var root = ui.Canvas.ReferenceRect;
        Assert.Equal((0f, 0f, 540f), (root.X, root.Y, root.Width));
        Assert.Equal(canvasHeight, root.Height, 2);
        // The top left of the layout is the picture's top left; its bottom right is the window's bottom.
        Assert.Equal(picture.X, ui.ToScreen(Vector2.Zero).X, 3);
        Assert.Equal(h, ui.ToScreen(new Vector2(540, canvasHeight)).Y, 2);

        // The camera spans the picture with its view width: the same world scale as the UI's.
        var cam = ui.Runtime.CreateObject("cam").AddComponent<Camera>(c => c.ViewWidth = 12f);
        Assert.Equal(pw / 12f, cam.PixelsPerUnit, 3);
        Assert.Equal(w / cam.PixelsPerUnit, cam.VisibleWidth, 3);
        // The camera's centre is the window's centre, which is the picture's centre across.
        Assert.Equal(new Vector2(w * 0.5f, h * 0.5f), cam.WorldToScreen(Vector2.Zero));
        Assert.Equal(picture.X + picture.Width * 0.5f, w * 0.5f, 3);
    }

    [Theory]
    // window,      frame x, y, width, height
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    // exactly 21:9 and 9:21: still the whole window
    [InlineData(2100, 900, 0, 0, 2100, 900)]
    [InlineData(900, 2100, 0, 0, 900, 2100)]
    // wider than 21:9: bars at the sides; deeper than 9:21: bars above and below
    [InlineData(2560, 900, 230, 0, 2100, 900)]
    [InlineData(3440, 1000, 553, 0, 2333, 1000)]
    [InlineData(400, 1200, 0, 133, 400, 933)]
    [InlineData(300, 900, 0, 100, 300, 700)]
    // a window reported as empty while minimised still gives a frame to divide by
    [InlineData(0, 0, 0, 0, 1, 1)]
    [InlineData(5000, 1, 2499, 0, 2, 1)]
    public void Beyond_21_by_9_and_9_by_21_the_game_keeps_to_a_centred_frame(int w, int h, int fx, int fy, int fw, int fh)
    {
        Assert.Equal(new RectF(fx, fy, fw, fh), GameFrame.Fit(w, h));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(300, 900)]
    [InlineData(540, 960)]
    public void A_panels_veil_covers_the_whole_window_but_its_card_stays_in_the_column(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        var veilObject = ui.Runtime.CreateObject("veil", ui.Root);
        var veilRect = veilObject.AddComponent<UiRect>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.Size = Vector2.Zero; });
        var veil = veilObject.AddComponent<Image>();
        var card = ui.Box("card", 50, 50, 440, 400, veilObject);

        ui.Runtime.RunFrame(UiFixture.Dt);

        var drawn = ui.Canvas.DrawRect(veilRect.Rect, veil);
        Assert.Equal(0, ui.ToScreen(drawn.Min).X, 2);
        Assert.Equal(0, ui.ToScreen(drawn.Min).Y, 2);
        Assert.Equal(w, ui.ToScreen(drawn.Max).X, 2);
        Assert.Equal(h, ui.ToScreen(drawn.Max).Y, 2);
        // The card is neither a flat layer nor a cover: it keeps its place.
        var cardRect = card.GetComponent<UiRect>()!.Rect;
        Assert.Equal(cardRect, ui.Canvas.DrawRect(cardRect, card.GetComponent<Image>()!));
        // A picture (a sprite) over the whole column is not stretched to the window.
        veil.Sprite = new Sprite("s", "s.png", 4, 4);
        Assert.Equal(veilRect.Rect, ui.Canvas.DrawRect(veilRect.Rect, veil));
    }
}
