/*
 * Checks how a ParticleSystem emits, ages and moves its particles, by running whole 0.05 s frames
 * and reading its state afterwards. Each test owns a fresh EffectsFixture, disposed at the end, so
 * no runtime state passes from one test to the next. Settings go in through the AddComponent
 * callback, while bursts are added to the finished component before the first frame runs.
 */
using LootRun.Engine;

namespace LootRun.Tests.Engine.Drawing;

public class ParticleSystemTests
{
    /// <summary>
    /// The count may fall one short, because summed frame times can leave the last particle a
    /// rounding error away. At rate 1000 a single 0.05 s frame is due 50 particles, which already
    /// fills that row's capacity. The 10 s lifetime keeps deaths out of the count.
    /// </summary>
    [Theory]
    [InlineData(100f, 256, 1f, 100)]
    [InlineData(40f, 256, 0.5f, 20)]
    [InlineData(0f, 256, 1f, 0)]
    [InlineData(1000f, 50, 1f, 50)]
    public void A_rate_emits_that_many_particles_per_second_up_to_the_capacity(float rate, int max, float seconds, int expected)
    {
        using var fx = new EffectsFixture();
        var ps = fx.Create("fx").AddComponent<ParticleSystem>(p =>
        {
            p.Emission.Rate = rate;
            p.MaxParticles = max;
            p.Lifetime = 10;
        });
        fx.Run(seconds);
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Particles_die_after_their_lifetime()
    {
        using var fx = new EffectsFixture();
        var ps = fx.Create("fx").AddComponent<ParticleSystem>(p => { p.Emission.Rate = 20; p.Lifetime = 0.5f; });
        fx.Run(2);
        // Half a second of particles at 20 per second.
        Assert.InRange(ps.ParticleCount, 9, 10);
        ps.Emission.Rate = 0;
        // Eleven frames, one more than the ten that a 0.5 s lifetime spans, so even the newest
        // particle has died.
        fx.Run(0.55f);
        Assert.Equal(0, ps.ParticleCount);
    }

    /// <summary>
    /// The cycle lasts 1 s, so 1.25 s covers 10 at 0, 5 at 0.5 and 10 again at 1, which makes 25.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 10)]
    [InlineData(0.75f, 15)]
    [InlineData(1.25f, 25)]
    public void Bursts_fire_at_their_time_in_every_cycle(float seconds, int expected)
    {
        using var fx = new EffectsFixture();
        var ps = fx.Create("fx").AddComponent<ParticleSystem>(p => { p.Lifetime = 10; p.Duration = 1; });
        ps.AddBurst(0, 10);
        ps.AddBurst(0.5f, 5);
        fx.Run(seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_system_stays_alive_until_its_last_particle_dies()
    {
        using var fx = new EffectsFixture();
        var ps = fx.Create("puff").AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.Lifetime = 0.5f;
        });
        ps.AddBurst(0, 8);
        Assert.True(ps.IsAlive());
        // 0.4 s lies past the 0.2 s duration but short of the 0.5 s lifetime: playing has ended
        // while the burst still lives.
        fx.Run(0.4f);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        fx.Run(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void A_living_child_system_keeps_the_parent_alive_only_with_children()
    {
        using var fx = new EffectsFixture();
        var parent = fx.Create("parent");
        var ps = parent.AddComponent<ParticleSystem>(p => p.PlayOnStart = false);
        var child = fx.Create("holder", parent);
        var grandchild = fx.Create("sparks", child).AddComponent<ParticleSystem>(p => p.Emission.Rate = 10);
        fx.Run(0.1f);
        Assert.False(ps.IsAlive(withChildren: false));
        Assert.True(ps.IsAlive());
        grandchild.Stop();
        // The lifetime is left at its default, so this wait has to outlast that default.
        fx.Run(1.1f);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Particles_fly_in_world_space_from_where_they_were_emitted()
    {
        using var fx = new EffectsFixture();
        var o = fx.Create("fx");
        var ps = o.AddComponent<ParticleSystem>(p => { p.Spread = 0; p.StartSpeed = 2; p.Lifetime = 10; });
        ps.AddBurst(0, 1);
        fx.Run(0.05f);
        o.LocalPosition = new System.Numerics.Vector3(100, 0, 0);
        // Ten more frames at speed 2 give y = 1. The frame that emitted the particle adds no
        // travel.
        fx.Run(0.5f);
        var particle = ps.Particles[0];
        Assert.Equal(0f, particle.Position.X, 3);
        Assert.Equal(2f * 0.5f, particle.Position.Y, 3);
    }
}
