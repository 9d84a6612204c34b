/*
 * Checks that brake trails don't pile up in the scene. It switches the car spawners off to keep
 * traffic out of the object count, taps the boost twelve times, then waits out the fade and counts
 * what is left.
 */
namespace LootRun.Tests.Game;

public class BrakeTrailTests
{
    private static int Trails(GameFixture g) => g.Runtime.Objects.Count(o => o.Name == "BrakeEffect" && !o.Destroyed);

    [Fact]
    public void Every_brake_trail_is_removed_once_it_has_faded()
    {
        using var g = new GameFixture();
        foreach (var o in g.Runtime.Objects)
            if (o.GetComponent<LootRun.Game.Traffic.CarSpawner>() != null) o.SetActive(false);
        g.Play();
        int objectsAtStart = g.Runtime.Objects.Count;

        for (int i = 0; i < 12; i++)
        {
            g.Input.Held = true;
            g.Frames(8);
            g.Input.Held = false;
            g.Frames(8);
        }
        int whileBraking = Trails(g);
        // The last trail stops emitting after half a second and fades over 1.6 s more.
        g.Seconds(0.5f + 1.6f + 0.3f);

        Assert.True(whileBraking >= 2, $"releases leave trails ({whileBraking})");
        Assert.Equal(0, Trails(g));
        // The margin of 10 is below the 12 taps, so one object left behind by each tap would fail.
        Assert.InRange(g.Runtime.Objects.Count, 0, objectsAtStart + 10);
    }
}
