/*
 * Pins the numbers ShapeMath gives for drawing on a screen whose y axis points down: arc angles,
 * rounded-rectangle fans and rotation about a point. The fan tests fill a stack buffer of
 * RoundedRectPoints points, with the centre first and the outline closing on its own first point,
 * and then walk that outline.
 */
using System.Numerics;
using LootRun.Desktop;

namespace LootRun.Tests.Host;

public class ShapeMathTests
{
    [Theory]
    // World angles run counter-clockwise with y up; on screen they read clockwise with y down.
    [InlineData(0f, 90f, 0f, -90f, 0f)]
    [InlineData(90f, 180f, 0f, -180f, -90f)]
    [InlineData(0f, 90f, 30f, -120f, -30f)]
    [InlineData(180f, 90f, 0f, -180f, -90f)]
    public void ArcAnglesTurnIntoScreenAngles(float start, float end, float rotation, float screenStart, float screenEnd)
    {
        // Rotation is added, the sign flipped and the ends put in rising order: 0 to 90 turned by
        // 30 is 30 to 120, which becomes -120 to -30.
        var (a, b) = ShapeMath.ScreenArc(start, end, rotation);
        Assert.Equal(screenStart, a, 3);
        Assert.Equal(screenEnd, b, 3);
    }

    [Theory]
    [InlineData(100f, 40f, 8f, 0f)]
    [InlineData(100f, 40f, 8f, 37f)]
    [InlineData(30f, 30f, 500f, 90f)]   // radius larger than the box: clamped to a circle
    [InlineData(60f, 20f, 0f, -15f)]    // no rounding: still a proper fan
    public void RoundedRectFanStaysInsideAndKeepsOneWinding(float w, float h, float radius, float degrees)
    {
        var center = new Vector2(200, 300);
        Span<Vector2> pts = stackalloc Vector2[ShapeMath.RoundedRectPoints];
        int n = ShapeMath.RoundedRectFan(pts, center, w, h, radius, degrees);

        Assert.Equal(ShapeMath.RoundedRectPoints, n);
        Assert.Equal(center, pts[0]);
        Assert.Equal(pts[1], pts[n - 1]);
        // No point of a box is farther from its centre than half the diagonal, at any rotation, so
        // one limit serves each row: about 53.85 for 100 by 40.
        float half = 0.5f * MathF.Sqrt(w * w + h * h) + 0.01f;
        for (int i = 1; i < n; i++) Assert.True(Vector2.Distance(pts[i], center) <= half, $"point {i} outside the box");

        // A triangle with the other winding would be culled and leave a hole.
        for (int i = 1; i < n - 1; i++)
        {
            var a = pts[i] - center;
            var b = pts[i + 1] - center;
            float cross = a.X * b.Y - a.Y * b.X;
            // Triangles with no area, such as those from two equal points, give zero and pass; the
            // small margin absorbs float error.
            Assert.True(cross <= 1e-3f, $"triangle {i} turns the wrong way ({cross})");
        }
    }

    [Fact]
    public void TurningAQuarterSwapsTheExtents()
    {
        Span<Vector2> pts = stackalloc Vector2[ShapeMath.RoundedRectPoints];
        int n = ShapeMath.RoundedRectFan(pts, Vector2.Zero, 100, 20, 4, 90);
        float maxX = 0, maxY = 0;
        // Starts at 1 to skip the centre. A 100 by 20 box reaches 50 and 10 from it, and the
        // quarter turn swaps the two.
        for (int i = 1; i < n; i++)
        {
            maxX = MathF.Max(maxX, MathF.Abs(pts[i].X));
            maxY = MathF.Max(maxY, MathF.Abs(pts[i].Y));
        }
        Assert.Equal(10f, maxX, 2);
        Assert.Equal(50f, maxY, 2);
    }

    [Theory]
    [InlineData(10f, 0f, 90f, 0f, 10f)]   // clockwise on screen: right goes down
    [InlineData(10f, 0f, -90f, 0f, -10f)]
    [InlineData(0f, 10f, 180f, 0f, -10f)]
    public void RotateAboutTurnsClockwiseOnScreen(float x, float y, float degrees, float ex, float ey)
    {
        // The pivot is away from the origin, so turning about (0, 0) by mistake would fail: (15,
        // 5) must go to (5, 15).
        var p = ShapeMath.RotateAbout(new Vector2(5 + x, 5 + y), new Vector2(5, 5), degrees);
        Assert.Equal(5 + ex, p.X, 3);
        Assert.Equal(5 + ey, p.Y, 3);
    }
}
