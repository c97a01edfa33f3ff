/*
 * Checks particle emission, ageing, stopping and repeatability, and the colour gradient that
 * particles use. Make adds a ParticleSystem and configures it before any frame runs; the host then
 * advances time in fixed frames, so counts and ages can be calculated from the frame length.
 * Minimum and maximum are set equal where a test needs an exact value.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static ParticleSystem Make(HeadlessHost host, Action<ParticleSystem> setup)
    {
        var ps = new SceneObject(host.World, "fx").AddComponent<ParticleSystem>();
        // Setup runs after the component is added but before the first step, so the burst already
        // uses these settings.
        setup(ps);
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_on_play_and_the_particles_die_after_their_lifetime()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var ps = Make(host, p =>
        {
            p.BurstCount = 25;
            p.RateOverTime = 0;
            p.Looping = false;
            p.Duration = 0.3f;
            p.LifetimeMin = p.LifetimeMax = 0.5f;
        });
        host.Step();
        Assert.True(ps.IsPlaying);
        Assert.Equal(25, ps.ParticleCount);
        // The 0.6 seconds outlast both the 0.3 second duration and the 0.5 second lifetime, so
        // nothing is left to emit or to draw and the system stops by itself.
        host.RunSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_looping_system_bursts_again_every_cycle()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var ps = Make(host, p =>
        {
            p.Duration = 1f;
            p.BurstCount = 10;
            p.RateOverTime = 0;
            // Particles live for 5 seconds, so those of the first burst are still counted when the
            // second comes.
            p.LifetimeMin = p.LifetimeMax = 5f;
        });
        host.Step();
        Assert.Equal(10, ps.ParticleCount);
        // With the first step, about 1.15 seconds have passed: beyond the second cycle's start at
        // 1 and well before a third at 2.
        host.RunSeconds(1.05f);
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void Rate_over_time_emits_that_many_per_second()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var ps = Make(host, p =>
        {
            p.RateOverTime = 50;
            p.Duration = 10;
            p.LifetimeMin = p.LifetimeMax = 10f;
        });
        host.RunSeconds(2f);
        // 50 per second for 2 seconds is 100; the range allows for a frame's rounding at either
        // end. No particle dies, as they live for 10 seconds.
        Assert.InRange(ps.ParticleCount, 98, 101);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_life_and_gravity_pulls_down()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var ps = Make(host, p =>
        {
            p.BurstCount = 5;
            p.RateOverTime = 0;
            p.Looping = false;
            // Without a start speed, the velocity checked below comes from gravity alone.
            p.StartSpeedMin = p.StartSpeedMax = 0f;
            p.LifetimeMin = p.LifetimeMax = 1f;
            p.StartSize = 2f;
            p.SizeOverLifetimeEnd = 0f;
            p.GravityModifier = 1f;
            p.ColorOverLifetime = Gradient.FromTo(Color.White, Color.Black.WithAlpha(0f));
        });
        host.Step();
        host.RunSeconds(0.5f);
        var part = ps.Particles[0];
        // One step of 0.05 and then 0.5 seconds make 0.55 of a 1 second life, so the size is near
        // 2 * 0.45 = 0.9 and the alpha near 0.45.
        Assert.Equal(0.55f, part.NormalizedAge, 2);
        Assert.Equal(2f * (1f - part.NormalizedAge), part.Size, 3);
        Assert.Equal(1f - part.NormalizedAge, part.Color.A, 3);
        Assert.True(part.Velocity.Y < -4f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            // Both runs get a new host with the same seed, so no random state carries over from
            // the first to the second.
            using var host = new HeadlessHost(seed: 42, frameSeconds: 0.05f);
            var ps = Make(host, p =>
            {
                p.BurstCount = 8;
                p.StartSpeedMin = 1f;
                p.StartSpeedMax = 5f;
                p.Shape = ParticleShape.Cone;
            });
            host.RunFrames(5);
            // The positions are copied out before the host is disposed at the end of the run.
            return [.. ps.Particles.ToArray().Select(p => p.Position)];
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_the_particles()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var ps = Make(host, p => p.RateOverTime = 100);
        host.RunFrames(3);
        ps.Stop();
        var count = ps.ParticleCount;
        Assert.False(ps.IsPlaying);
        host.Step();
        // A plain Stop leaves living particles to age, so the count may fall but must not grow.
        Assert.True(ps.ParticleCount <= count);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Gradient_blends_between_keys()
    {
        var g = new Gradient((0f, Color.Black), (0.5f, Color.White), (1f, Color.Red));
        // Times outside the keys take the nearest end, here the first key for -1 and the last for
        // 2.
        Assert.Equal(Color.Black, g.Evaluate(-1f));
        Assert.Equal(0.5f, g.Evaluate(0.25f).G, 4);
        // Halfway from white to red, green has fallen from 1 to 0.5; red itself would not show the
        // blend, being 1 in both.
        Assert.Equal(0.5f, g.Evaluate(0.75f).G, 4);
        Assert.Equal(Color.Red, g.Evaluate(2f));
    }
}
