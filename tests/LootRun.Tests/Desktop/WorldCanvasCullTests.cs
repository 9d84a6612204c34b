using System.Numerics;
using LootRun.Desktop;

namespace LootRun.Tests.Desktop;

public class WorldCanvasCullTests
{
    // A 100 x 40 label on a 540 x 960 screen: drawn while it, grown by 100 on every side, touches the screen.
    [Theory]
    [InlineData(200, 400, false)]     // on screen
    [InlineData(-150, 400, false)]    // partly off the left edge
    [InlineData(-200, 400, false)]    // wholly off, but within its own size: a long name may still show
    [InlineData(-200.5f, 400, true)]  // beyond its own size off the left
    [InlineData(640, 400, false)]     // right edge: margin just reaching the screen
    [InlineData(640.5f, 400, true)]
    [InlineData(200, -140, false)]    // top: 40 high, grown by 100
    [InlineData(200, -140.5f, true)]
    [InlineData(200, 1060, false)]    // bottom
    [InlineData(200, 1060.5f, true)]
    [InlineData(-1000, -1000, true)]  // off a corner
    public void A_world_canvas_is_culled_only_beyond_its_own_size_off_the_screen(float x, float y, bool culled) =>
        Assert.Equal(culled, UiPainter.OffScreen(new Vector2(x, y), 100, 40, 540, 960));
}
