/*
 * Checks that UI values are forced into range when written, and that a slider passes its value on
 * to its fill image as a fraction of its range.
 */
using LootRun.Engine;

namespace LootRun.Tests.Engine.Ui;

public class GraphicValueTests
{
    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison and can slip through a
    /// plain clamp; it has to read as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_between_zero_and_one(float written, float read)
    {
        var image = new Image { FillAmount = written };
        Assert.Equal(read, image.FillAmount);
    }

    /// <summary>
    /// Fill is (value - min) / (max - min): 3.6 rounds to 4 and fills 4/10. With min equal to max
    /// the fill must be 0, not the result of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, false, 20f, 20f, 2f / 3f)]
    [InlineData(0f, 30f, false, 45f, 30f, 1f)]
    [InlineData(0f, 30f, false, -5f, 0f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f, 0.4f)]
    [InlineData(5f, 5f, false, 7f, 5f, 0f)]
    public void A_slider_clamps_its_value_and_its_fill_follows(float min, float max, bool whole, float written,
        float value, float fill)
    {
        using var ui = new UiFixture();
        var fillImage = ui.Box("fill", 0, 0, 100, 10).GetComponent<Image>()!;
        fillImage.Type = ImageType.Filled;
        var slider = ui.Box("slider", 0, 0, 100, 10, image: false).AddComponent<Slider>();
        slider.Fill = fillImage;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = written;
        Assert.Equal(value, slider.Value, 4);
        Assert.Equal(fill, fillImage.FillAmount, 4);
    }
}
