/*
 * Checks that the player's preferences reach what is seen: the rhythm of the police lights, the
 * size of the camera shake, and the first-run help card. The lights run in a small traffic world
 * stepped by hand, the rest in the full scene of a GameFixture. The tests set the preferences
 * before the frames they measure, then read the result from the scene's own objects, such as a
 * sprite's name, a position or a text.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Options;
using LootRun.Tests.Game.Traffic;

namespace LootRun.Tests.Game;

/// <summary>The comfort options and the first-run help, on the real scene or a small world.</summary>
public sealed class ComfortTests
{
    [Theory]
    [InlineData(false, new[] { 0.25f, 0.5f, 0.75f })]
    // Three quick flips, a rest, then the next three: a rhythm no plain light bar has.
    [InlineData(true, new[] { 0.07f, 0.14f, 0.21f, 0.66f, 0.73f, 0.8f })]
    public void The_colour_safe_look_gives_the_police_lights_a_rhythm_of_their_own(bool safe, float[] flips)
    {
        using var w = new TrafficWorld();
        w.Rt.Preferences.ColourSafe = safe;
        var van = w.AddVan(new Vector2(-20f, 0f));
        var police = w.AddPolice(van.Object, Vector2.Zero, 0f, normalSpeed: 0f);
        var body = police.Object.Require<SpriteRenderer>();
        var seen = new List<float>();
        string last = body.Sprite!.Name;
        // The 82 steps of 0.01 s end at 0.82 s. That leaves the last flip of the colour-safe case,
        // due at 0.80 s, two steps to come late, and stops well before a fourth plain flip would
        // be due at 1.00 s.
        for (int i = 1; i <= 82; i++)
        {
            w.Seconds(0.01f, dt: 0.01f);
            // A flip is seen as a change of the sprite's name between two steps, so its time is
            // known only to the step; the tolerance below allows two steps either way.
            if (body.Sprite!.Name == last) continue;
            last = body.Sprite.Name;
            seen.Add(i / 100f);
        }
        Assert.Equal(flips.Length, seen.Count);
        for (int i = 0; i < flips.Length; i++) Assert.Equal(flips[i], seen[i], 0.021f);
    }

    [Theory]
    [InlineData(ShakeLevel.Full, 1f)]
    [InlineData(ShakeLevel.Reduced, 0.35f)]
    [InlineData(ShakeLevel.Off, 0f)]
    public void The_camera_shake_follows_the_players_choice(ShakeLevel level, float factor)
    {
        using var g = new GameFixture();
        g.Runtime.Preferences.Shake = level;
        g.Play();
        var lens = g.Runtime.MainCameraObject!.GetChild(0);
        // Playing the animation directly gives a shake without a crash. It is read from the
        // camera's first child, in local coordinates, so movement of the camera itself doesn't
        // count.
        g.Runtime.MainCameraObject!.Require<Animation>().Play();
        float largest = 0;
        for (int i = 0; i < 20; i++)
        {
            g.Frames(1);
            largest = MathF.Max(largest, MathF.Abs(lens.LocalPosition.X));
        }
        // The shake's largest sideways step is 0.25 units.
        Assert.InRange(largest, 0.2f * factor - 1e-4f, 0.25f * factor + 1e-4f);
    }

    [Theory]
    [InlineData(false, false)]   // headless and autoplay: never shown
    [InlineData(true, true)]
    public void The_first_run_help_shows_once_at_the_first_run_where_the_host_allows_it(bool allowed, bool shows)
    {
        using var g = new GameFixture();
        g.Runtime.Preferences.HelpAllowed = allowed;
        var hint = g.Runtime.Objects.First(o => o.Name == "HelpHint");
        g.Play();
        g.Frames(2);
        Assert.Equal(shows, hint.ActiveSelf);
        // Where the host doesn't allow the help, it isn't marked as shown either, so such a run
        // doesn't use up the one showing.
        Assert.Equal(shows, g.Runtime.Preferences.FirstRunHelpShown);
        g.Input.KeyPressed = true;
        g.Frames(1);
        Assert.False(hint.ActiveSelf);

        // The next run, the help is remembered as shown.
        g.Reload();
        g.Play();
        g.Frames(2);
        Assert.False(g.Runtime.Objects.First(o => o.Name == "HelpHint").ActiveSelf);
    }

    [Fact]
    public void The_first_run_help_leaves_when_the_run_ends_before_its_time()
    {
        using var g = new GameFixture();
        g.Runtime.Preferences.HelpAllowed = true;
        var hint = g.Runtime.Objects.First(o => o.Name == "HelpHint");
        g.Play();
        g.Frames(2);
        Assert.True(hint.ActiveSelf);
        // No key is pressed here, so the card can't be leaving for the reason it does in the test
        // above.
        g.Van.StartDeath();
        g.Frames(2);
        Assert.False(hint.ActiveSelf, "the card stays over the restart panel");
    }

    [Fact]
    public void The_first_run_help_names_the_keys_bound_now()
    {
        using var g = new GameFixture();
        g.Runtime.Preferences.HelpAllowed = true;
        // The keys are bound after the fixture is made, so text filled in while the scene was
        // being built would still name the old ones.
        g.Runtime.Preferences.Bind("boost", "W");
        g.Runtime.Preferences.Bind("getaway", "G");
        var hint = g.Runtime.Objects.First(o => o.Name == "HelpHint");
        g.Play();
        g.Frames(2);
        Assert.True(hint.ActiveSelf);
        Assert.Equal("Hold the mouse button or W to boost", hint.FindChild("Card")!.FindChild("Line0")!.Require<Text>().Value);
        Assert.Equal("Press GET AWAY (or G) to escape", hint.FindChild("Card")!.FindChild("Line2")!.Require<Text>().Value);
    }
}
