/*
 * Checks that clips move, turn, scale and fade objects as their keys say. A clip holds tracks,
 * each with a path to its target, a property and keys of time and value; an Animation component
 * plays it while the fixture advances time. An empty path means the animated object itself, and
 * numbers joined by slashes pick children by index. Expected values are worked out by hand from
 * the keys around the moment reached.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Drawing;

public class AnimationTests
{
    /// <summary>
    /// X rises from 0 to 10 in the first second and falls to 4 in the next, so a wrong segment or a
    /// missed wrap shows in the value.
    /// </summary>
    private static AnimationClip Bump(string name = "bump", bool loop = false) =>
        new AnimationClip(name, 2, loop).Track("", AnimProperty.PositionX, new(0, 0), new(1, 10), new(2, 4));

    [Theory]
    [InlineData(0.5f, false, 5f, true)]
    [InlineData(1.5f, false, 7f, true)]
    [InlineData(3f, false, 4f, false)]
    [InlineData(2.5f, true, 5f, true)]
    public void Keys_interpolate_linearly_and_a_clip_holds_its_last_key_or_wraps(float seconds, bool loop,
        float expectedX, bool stillPlaying)
    {
        using var fx = new EffectsFixture();
        var o = fx.Create("o");
        var anim = o.AddComponent<Animation>(a => a.DefaultClip = Bump(loop: loop));
        anim.Play();
        fx.Run(seconds);
        // At 1.5 s X is halfway from 10 to 4, so 7. At 3 s the clip is over and holds 4, while the
        // looping one at 2.5 s is back at 0.5 s and gives 5.
        Assert.Equal(expectedX, o.LocalPosition.X, 3);
        Assert.Equal(stillPlaying, anim.IsPlaying);
    }

    [Fact]
    public void A_queued_clip_plays_after_the_current_one_and_at_once_when_none_plays()
    {
        using var fx = new EffectsFixture();
        var o = fx.Create("o");
        var anim = o.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("a", 0.5f).Track("", AnimProperty.PositionY, new(0, 1), new(0.5f, 2)));
        anim.AddClip(new AnimationClip("b", 1f).Track("", AnimProperty.PositionY, new(0, -5), new(1, -5)));

        // Nothing is playing, so queueing starts the clip straight away.
        anim.PlayQueued("a");
        Assert.Equal("a", anim.Current);
        anim.PlayQueued("b");
        fx.Run(0.4f);
        Assert.Equal("a", anim.Current);
        // Now 0.6 s in, past the 0.5 s length of "a". Both keys of "b" are -5, so the exact moment
        // of the change does not affect the result.
        fx.Run(0.2f);
        Assert.Equal("b", anim.Current);
        Assert.Equal(-5f, o.LocalPosition.Y, 3);
    }

    [Fact]
    public void Alpha_acts_on_sprite_and_graphic_colours_and_leaves_the_rest()
    {
        using var fx = new EffectsFixture();
        var o = fx.Create("o");
        var sprite = o.AddComponent<SpriteRenderer>(s => s.Color = new Color(1, 0.5f, 0.25f, 1));
        var child = fx.Create("label", o);
        var text = child.AddComponent<Text>();
        var anim = o.AddComponent<Animation>(a => a.DefaultClip = new AnimationClip("fade", 1)
            .Track("", AnimProperty.Alpha, new(0, 1), new(1, 0))
            .Track("0", AnimProperty.Alpha, new(0, 0), new(1, 1)));
        anim.Play();
        fx.Run(0.25f);
        // A quarter of the way from 1 to 0 leaves an alpha of 0.75; red, green and blue must stay
        // as they were set.
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.75f), sprite.Color);
        Assert.Equal(0.25f, text.Color.A, 4);
        Assert.Equal(1f, text.Color.R);
    }

    [Fact]
    public void A_renderer_added_to_a_target_mid_clip_is_animated_from_then_on()
    {
        using var fx = new EffectsFixture();
        var o = fx.Create("o");
        var anim = o.AddComponent<Animation>(a => a.DefaultClip = new AnimationClip("fade", 1)
            .Track("", AnimProperty.Alpha, new(0, 1), new(1, 0)));
        anim.Play();
        fx.Run(0.25f);
        // Added after Play, so the targets cannot be settled once when the clip starts. At 0.5 s
        // the new sprite has to show 0.5 rather than the 1 it was given.
        var sprite = o.AddComponent<SpriteRenderer>(s => s.Color = new Color(1, 1, 1, 1));
        fx.Run(0.25f);
        Assert.Equal(0.5f, sprite.Color.A, 2);
    }

    [Fact]
    public void Ui_objects_animate_their_rect_and_child_paths_reach_grandchildren()
    {
        using var fx = new EffectsFixture();
        var panel = fx.Create("panel");
        var rect = panel.AddComponent<UiRect>();
        fx.Create("first", panel);
        var holder = fx.Create("holder", panel);
        var leaf = fx.Create("leaf", holder);
        fx.Create("other", holder);
        // "1/0" is the panel's second child, then that one's first: the leaf. "5/0" leads to no
        // object, and its track has to be passed over without an error.
        var anim = panel.AddComponent<Animation>(a => a.DefaultClip = new AnimationClip("pop", 1)
            .Track("", AnimProperty.Scale, new(0, 0), new(1, 2))
            .Track("1/0", AnimProperty.Rotation, new(0, 0), new(1, 90))
            .Track("5/0", AnimProperty.PositionX, new Keyframe(0, 3)));
        anim.Play();
        fx.Run(0.5f);
        // Halfway from 0 to 2 is 1, on both axes. The scale lands on the UiRect because the panel
        // has one.
        Assert.Equal(1f, rect.Scale.X, 4);
        Assert.Equal(1f, rect.Scale.Y, 4);
        // The track with no target must not fall back to the panel and move it to 3.
        Assert.Equal(Vector3.Zero, panel.LocalPosition);
        Assert.Equal(45f, leaf.LocalRotation, 3);
    }

    [Fact]
    public void Bad_clip_definitions_fail_with_a_clear_message()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", -1));
        var clip = new AnimationClip("x", 1);
        Assert.Contains("needs at least one key", Assert.Throws<ArgumentException>(() => clip.Track("", AnimProperty.Alpha)).Message);
        // Path parts have to be child indexes, so "a" is refused when the track is added, and the
        // message quotes the whole path.
        Assert.Contains("'0/a'", Assert.Throws<ArgumentException>(() => clip.Track("0/a", AnimProperty.Alpha, new Keyframe(0, 1))).Message);
    }
}
