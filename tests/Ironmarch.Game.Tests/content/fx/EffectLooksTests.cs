/*
 * Checks the effects and projectile models that ContentLooks makes in code. Each test builds a
 * bare headless game, asks for an effect or decorates a shot, in most cases lets the host run some
 * frames or seconds, and then inspects the particle systems, trails, meshes and materials found on
 * the object. The effect tests also fix who ends an effect: one-shot kinds destroy themselves,
 * while the hit spark and the soldier trail stay for their owner.
 */
using Battle;
using Ironmarch.Engine;
using Ironmarch.Game.Content;

namespace Ironmarch.Game.Tests.Content;

public sealed class EffectLooksTests
{
    /// <summary>
    /// Filled from the enum itself, so a new EffectKind is tested without touching this list and
    /// fails until it has a look.
    /// </summary>
    public static TheoryData<EffectKind> Kinds => [.. Enum.GetValues<EffectKind>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_effect_is_made_under_its_parent_and_shows_something_once_it_runs(EffectKind kind)
    {
        using var game = TestGame.Build().Seed(1).Bare();
        var looks = new ContentLooks();
        var parent = new SceneObject(game.World, "Parent");

        var fx = looks.CreateEffect(game.World, kind, parent.Transform);
        // Particles are counted live, so the effect needs a few frames to emit before the sum
        // below means anything.
        game.Host.RunFrames(3);

        Assert.Same(parent.Transform, fx.Transform.Parent);
        var particles = fx.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount);
        var trails = fx.GetComponentsInChildren<TrailRenderer>().Length;
        var meshes = fx.GetComponentsInChildren<MeshRenderer>().Length;
        // Any one of the three is enough. Trails and meshes count as components, whether or not
        // they have drawn anything yet.
        Assert.True(particles + trails + meshes > 0, $"{kind} shows nothing");
    }

    [Theory]
    [InlineData(EffectKind.LandingDust)]
    [InlineData(EffectKind.BombBlast)]
    [InlineData(EffectKind.MagicBlast)]
    [InlineData(EffectKind.MergeDissolve)]
    [InlineData(EffectKind.StartFlash)]
    public void One_shot_effects_remove_themselves_after_they_played(EffectKind kind)
    {
        using var game = TestGame.Build().Bare();
        var fx = new ContentLooks().CreateEffect(game.World, kind, null);

        // The two runs bracket the lifetime: the effect must still exist after 0.2 seconds and be
        // gone by about 3.2 seconds in all. A one-shot effect made longer than that fails here.
        game.Host.RunSeconds(0.2f);
        Assert.False(fx.IsDestroyed);
        game.Host.RunSeconds(3f);

        Assert.True(fx.IsDestroyed);
    }

    [Theory]
    [InlineData(EffectKind.HitSpark)]
    [InlineData(EffectKind.SoldierTrail)]
    public void Effects_their_owner_replays_or_hides_stay(EffectKind kind)
    {
        using var game = TestGame.Build().Bare();
        var fx = new ContentLooks().CreateEffect(game.World, kind, null);

        // Five seconds is well past the time by which the one-shot kinds above must be gone, so
        // surviving it shows that no self-removal is attached.
        game.Host.RunSeconds(5f);

        Assert.False(fx.IsDestroyed);
    }

    [Fact]
    public void A_hit_spark_plays_again_when_its_owner_restarts_it()
    {
        using var game = TestGame.Build().Bare();
        var fx = new ContentLooks().CreateEffect(game.World, EffectKind.HitSpark, null);
        game.Host.RunSeconds(1f);
        var systems = fx.GetComponentsInChildren<ParticleSystem>();
        // The first burst must have died out completely; otherwise leftover particles could pass
        // for a successful replay below.
        Assert.All(systems, s => Assert.Equal(0, s.ParticleCount));

        foreach (var s in systems)
        {
            s.Stop();
            s.Play();
        }
        // Particles are counted after one more step, which gives the restarted systems a frame in
        // which to emit.
        game.Host.Step();

        Assert.True(systems.Sum(s => s.ParticleCount) > 0);
    }

    [Fact]
    public void The_merge_ring_grows_and_dissolves_over_its_second()
    {
        using var game = TestGame.Build().Bare();
        var fx = new ContentLooks().CreateEffect(game.World, EffectKind.MergeDissolve, null);
        game.Host.Step();
        var ring = fx.GetComponentInChildren<DissolveRing>()!;
        var material = ring.GetComponent<MeshRenderer>()!.Material!;
        // Read after the first step, so the growth below is measured from a ring that is already
        // running.
        var startScale = ring.Transform.LocalScale.X;

        game.Host.RunSeconds(0.8f);

        Assert.True(ring.Transform.LocalScale.X > startScale * 3f);
        // About 0.8 seconds into the effect the ring must have more than tripled in width and be
        // over half dissolved. Changing its duration or curve means checking both limits.
        Assert.True(material.GetFloat("_DissolveAmount") > 0.5f);
        Assert.Equal(Material.DISSOLVE, material.Shader);
    }

    [Fact]
    public void Two_merge_rings_dissolve_on_their_own_materials()
    {
        using var game = TestGame.Build().Bare();
        var looks = new ContentLooks();
        var a = looks.CreateEffect(game.World, EffectKind.MergeDissolve, null);
        // The gap puts the two rings at different stages. With one shared material, both would
        // show the same dissolve amount.
        game.Host.RunSeconds(0.5f);
        var b = looks.CreateEffect(game.World, EffectKind.MergeDissolve, null);
        game.Host.Step();

        Assert.NotSame(a.GetComponentInChildren<MeshRenderer>()!.Material, b.GetComponentInChildren<MeshRenderer>()!.Material);
    }

    [Fact]
    public void An_effect_kind_without_a_look_logs_an_error_and_gives_an_empty_object()
    {
        using var game = TestGame.Build().Bare();
        var fx = new ContentLooks().CreateEffect(game.World, (EffectKind)99, null);

        // 99 is no named EffectKind, so it prints as its number, and the error must contain that.
        // The caller still gets an object back instead of an exception.
        Assert.Contains(game.Errors, e => e.Contains("99", StringComparison.Ordinal));
        Assert.Empty(fx.GetComponentsInChildren<ParticleSystem>());
    }

    public static TheoryData<ProjectileKind> Projectiles => [.. Enum.GetValues<ProjectileKind>()];

    [Theory]
    [MemberData(nameof(Projectiles))]
    public void Every_projectile_gets_a_model_and_a_trail(ProjectileKind kind)
    {
        using var game = TestGame.Build().Bare();
        var shot = new SceneObject(game.World, "Shot");

        new ContentLooks().DecorateProjectile(shot, kind);

        Assert.NotEmpty(shot.GetComponentsInChildren<MeshRenderer>());
        // The model may sit on a child, but the trail is looked up on the shot object itself.
        Assert.NotNull(shot.GetComponent<TrailRenderer>());
    }

    [Fact]
    public void The_arrow_points_along_plus_z()
    {
        using var game = TestGame.Build().Bare();
        var shot = new SceneObject(game.World, "Arrow");
        new ContentLooks().DecorateProjectile(shot, ProjectileKind.Arrow);
        var mesh = shot.GetComponentInChildren<MeshRenderer>()!.Mesh!;

        // The tip must lie beyond 0.5 on the positive side, and the length must exceed four times
        // the height: a mesh 0.2 high has to be longer than 0.8. The first condition settles the
        // direction, the second that Z is the long axis.
        Assert.True(mesh.Bounds.Max.Z > 0.5f && mesh.Bounds.Size.Z > 4f * mesh.Bounds.Size.Y);
    }
}
