/*
 * Checks the demo scene without a window: the path its cars drive, and what it shows and plays
 * when content files are missing or present. The content tests fill a temporary folder with just
 * the files they need, load the scene through a Runtime, run frames and look at the runtime's
 * drawables and audio.
 */
using System.Numerics;
using LootRun.Demo;
using LootRun.Engine;

namespace LootRun.Tests.Host;

public class DemoSceneTests
{
    [Fact]
    public void DemoCarsFollowTheRoadWithoutJumps()
    {
        // Sections meet without a jump in position or heading, including the wrap to the start.
        float step = 0.01f;
        var (prev, prevHeading) = DemoDriver.PoseAt(0);
        for (float d = step; d <= DemoDriver.LoopLength * 2; d += step)
        {
            var (p, h) = DemoDriver.PoseAt(d);
            // True for the step in which d passes a whole number of loops. That step is not
            // compared, but prev is still updated, so the checks go on from the new lap.
            bool wrapped = MathF.Floor(d / DemoDriver.LoopLength) != MathF.Floor((d - step) / DemoDriver.LoopLength);
            if (!wrapped)
            {
                Assert.True(Vector2.Distance(p, prev) < step * 1.5f, $"jump at {d}: {prev} -> {p}");
                Assert.True(MathF.Abs(h - prevHeading) < 1f, $"heading jump at {d}");
            }
            prev = p;
            prevHeading = h;
        }
    }

    [Fact]
    public void DemoSceneHasACameraAndSomethingToDrawWithoutArt()
    {
        // Points to a folder that is not expected to exist, so the scene must manage with shapes
        // alone.
        using var rt = new Runtime(Path.Combine(Path.GetTempPath(), "no-content-here"));
        rt.RegisterScene(DemoScene.Name, DemoScene.Build);
        rt.LoadSceneNow(DemoScene.Name);
        for (int i = 0; i < 10; i++) rt.RunFrame(1f / 60f);

        var camera = rt.MainCameraObject?.GetComponent<Camera>();
        Assert.NotNull(camera);
        Assert.Contains(rt.Drawables.Shapes, s => s.Kind == ShapeKind.Arc);
        Assert.True(rt.Drawables.Shapes.Count(s => camera!.IsVisible(s.Center, s.BoundingRadius)) > 10);
        Assert.True(rt.Immediate.Count > 0, "the immediate layer has a label");
    }

    [Fact]
    public void DemoUsesTheArtAndSoundsThatAreThereAndShapesForTheRest()
    {
        // Only the van's picture and the coin sound are there, so the police car must fall back to
        // a shape. The size of 45 by 83 shows that the sprite came from this file.
        using var content = new TempDir();
        TestPng.Write(content.File("Sprites/Van.png"), 45, 83);
        Directory.CreateDirectory(content.File("Sounds"));
        File.WriteAllBytes(content.File("Sounds/coins.wav"), new byte[] { 0 });
        var audio = new SilentAudio();
        using var rt = PlayDemoFourSeconds(content, audio);

        var sprite = Assert.Single(rt.Drawables.Sprites);
        Assert.Equal("van", sprite.Object.Name);
        Assert.Equal((45, 83), (sprite.Sprite!.Width, sprite.Sprite.Height));
        Assert.Null(rt.Find("police")!.GetComponent<SpriteRenderer>());
        Assert.NotNull(rt.Find("police")!.GetComponent<ShapeRenderer>());
        Assert.Empty(rt.AudioSources);   // no engine clip, so no hum
        Assert.Equal(1, audio.PlayCount("coins"));
    }

    /// <summary>
    /// The two sounds are independent: each plays when its file is there, whether or not the other
    /// is.
    /// </summary>
    [Theory]
    [InlineData(new[] { "engine_loop" }, true, 0)]
    [InlineData(new[] { "engine_loop", "coins" }, true, 1)]
    [InlineData(new[] { "coins" }, false, 1)]
    public void DemoHumsWithTheGamesEngineLoopWhenItIsThere(string[] clips, bool hums, int coinTicks)
    {
        using var content = new TempDir();
        Directory.CreateDirectory(content.File("Sounds"));
        foreach (var c in clips) File.WriteAllBytes(content.File($"Sounds/{c}.wav"), new byte[] { 0 });
        var audio = new SilentAudio();
        using var rt = PlayDemoFourSeconds(content, audio);

        if (hums)
        {
            var hum = Assert.Single(rt.AudioSources);
            Assert.True(hum.Loop);
            Assert.Equal("van", hum.Object.Name);
        }
        else Assert.Empty(rt.AudioSources);
        Assert.Equal(coinTicks, audio.PlayCount("coins"));
    }

    /// <summary>
    /// The files must be in the folder before the call, since the scene is loaded here; the caller
    /// disposes the runtime. The 240 frames make 4 seconds, in which the coin sound comes once, so
    /// a longer run could change the counts the tests expect.
    /// </summary>
    private static Runtime PlayDemoFourSeconds(TempDir content, SilentAudio audio)
    {
        var rt = new Runtime(content.Path) { Audio = audio };
        rt.RegisterScene(DemoScene.Name, DemoScene.Build);
        rt.LoadSceneNow(DemoScene.Name);
        for (int i = 0; i < 4 * 60; i++) rt.RunFrame(1f / 60f);
        return rt;
    }
}
