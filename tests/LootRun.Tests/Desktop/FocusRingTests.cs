using LootRun.Desktop;

namespace LootRun.Tests.Desktop;

/// <summary>The focus ring stands out on every control and ground the game has: against each, one of
/// its bands 3 px wide or more (in the 540 x 960 picture) reaches 3:1, and its bands part from each other.</summary>
public sealed class FocusRingTests
{
    private static double Channel(int v)
    {
        double c = v / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double Luminance(int r, int g, int b) => 0.2126 * Channel(r) + 0.7152 * Channel(g) + 0.0722 * Channel(b);

    private static double Luminance(string hex)
    {
        int v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return Luminance(v >> 16, (v >> 8) & 0xFF, v & 0xFF);
    }

    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    private static double Ring(Raylib_cs.Color c) => Luminance(c.R, c.G, c.B);

    [Theory]
    [InlineData("#B8E55E")]   // PLAY, RESUME, Rate: the accent green
    [InlineData("#FFD34E")]   // SHOP, RESTART, CLOSE: gold
    [InlineData("#FFFFFF")]   // WHEEL, CITY, SETTINGS
    [InlineData("#D9DEE6")]   // QUIT TO MENU
    [InlineData("#FF4757")]   // the close buttons
    [InlineData("#59616F")]   // No thanks
    [InlineData("#4A5062")]   // Not now, the video's close button
    [InlineData("#1E2230")]   // every panel
    [InlineData("#6DBE6A")]   // the city's grass round the menu's buttons
    [InlineData("#3B3F4A")]   // asphalt
    public void A_band_of_three_pixels_or_more_reaches_three_to_one_against_it(string ground)
    {
        double g = Luminance(ground);
        double best = 0;
        if (FocusRing.Band >= 3) best = Math.Max(best, Contrast(Ring(FocusRing.Bright), g));
        if (FocusRing.Edge >= 3) best = Math.Max(best, Contrast(Ring(FocusRing.Dark), g));
        Assert.True(best >= 3, $"{ground}: {best:0.00}:1");
    }

    [Fact]
    public void Its_bands_part_from_each_other()
    {
        Assert.True(Contrast(Ring(FocusRing.Bright), Ring(FocusRing.Dark)) >= 3);
    }
}
