/*
 * Sets cash and input by hand, lets frames run and compares the PlayCount of a cue. The count adds
 * up over a whole test, so a second boost must read 2, and an unchanged count later on shows that
 * nothing repeated.
 */
namespace LootRun.Tests.Game;

/// <summary>The moments a player cares about each have their sound, once.</summary>
public class SoundCueTests
{
    [Fact]
    public void Loot_lost_to_a_boost_sounds_once_a_boost_however_long_it_is_held()
    {
        using var g = new GameFixture();
        g.Play();
        g.Van.cash = 0.5f;
        g.Van.Bar.FillAmount = 0.5f;
        g.Frames(5);
        Assert.Equal(0, g.Audio.PlayCount("loot_lost"));

        g.Input.Held = true;
        g.Seconds(2f);
        Assert.Equal(1, g.Audio.PlayCount("loot_lost"));
        // The release ends the first boost; without it the next press would only prolong the same
        // hold.
        g.Input.Held = false;
        g.Seconds(0.5f);
        g.Input.Held = true;
        g.Seconds(0.5f);
        Assert.Equal(2, g.Audio.PlayCount("loot_lost"));
    }

    [Fact]
    public void A_boost_with_no_loot_loses_nothing_and_is_silent()
    {
        using var g = new GameFixture();
        g.Play();
        g.Input.Held = true;
        g.Seconds(1f);
        Assert.Equal(0, g.Audio.PlayCount("loot_lost"));
    }

    [Fact]
    public void A_completed_level_plays_its_jingle_once()
    {
        using var g = new GameFixture();
        g.Play();
        g.Frames(5);
        Assert.Equal(0, g.Audio.PlayCount("level_complete"));
        // A cash of 1 wins the level, and one frame must both set win and start the jingle.
        g.Van.cash = 1f;
        g.Frames(1);
        Assert.True(g.Van.win);
        Assert.Equal(1, g.Audio.PlayCount("level_complete"));
        g.Seconds(2f);
        Assert.Equal(1, g.Audio.PlayCount("level_complete"));
    }
}
