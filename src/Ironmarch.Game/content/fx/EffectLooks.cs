/*
 * Builds each battle effect as a small tree of scene objects. Create makes the root, hands it to
 * the builder for its kind, and then either adds an EffectLifetime or returns early for effects
 * their owner keeps. The builders layer bursts from Particles, mostly one per child object, then
 * adjust the returned systems, so settings made after Burst override its defaults. FlatRing adds
 * the ground wave to several of them. The merge effect instead draws a mesh built once and shared,
 * with its own copy of the material.
 */
using System.Numerics;
using Battle;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// The battle's effects, built as particle systems (and a dissolve ring for merges) that play when made. One-shot
/// effects destroy themselves after they have played; the hit spark and the trail live as long as their owner,
/// which replays or hides them.
/// </summary>
public static class EffectLooks
{
    private static readonly Mesh RingMesh = BuildRing();
    /// <summary>
    /// Only a template: DissolveRing writes the dissolve amount and edge width into its material
    /// each frame, so rings sharing this one would overwrite each other's progress.
    /// </summary>
    private static readonly Material RingTemplate = new(Material.DISSOLVE, new Color(1f, 0.85f, 0.35f)) { Name = "MergeRing" };

    /// <summary>
    /// The root is named after its kind and hung under the given parent. A null world throws, while
    /// an unknown kind is logged and yields an empty object without a lifetime.
    /// </summary>
    public static SceneObject Create(World world, EffectKind kind, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        var fx = new SceneObject(world, kind.ToString(), parent);
        switch (kind)
        {
            case EffectKind.LandingDust:
                LandingDust(fx);
                break;
            case EffectKind.HitSpark:
                HitSpark(fx);
                // Returns before the lifetime is added, since the owner replays this spark; the
                // trail below does the same.
                return fx;
            case EffectKind.BombBlast:
                BombBlast(fx);
                break;
            case EffectKind.MagicBlast:
                MagicBlast(fx);
                break;
            case EffectKind.MergeDissolve:
                MergeDissolve(fx);
                break;
            case EffectKind.SoldierTrail:
                SoldierTrail(fx);
                return fx;
            case EffectKind.StartFlash:
                StartFlash(fx);
                break;
            default:
                Log.Error($"No effect for {kind}; made an empty object.");
                return fx;
        }
        // Must outlast the slowest effect. The magic motes emit for 0.8 s and live up to 1 s, so
        // they end by about 1.8 s; raise this value if an effect is made longer.
        fx.AddComponent<EffectLifetime>().Seconds = 2.5f;
        return fx;
    }

    /// <summary>
    /// The wide cone sends the puffs outward along the ground, and the slightly negative gravity
    /// lets them drift up while they swell to 2.4 times their size.
    /// </summary>
    private static void LandingDust(SceneObject fx)
    {
        var up = Particles.Upward(fx, "Puffs", 0.1f);
        var puffs = Particles.Burst(up, 18, 0.5f, 0.9f, 1.5f, 3.2f, 0.9f, Particles.Fade(new Color(0.9f, 0.84f, 0.72f, 0.85f), new Color(0.8f, 0.74f, 0.62f)));
        puffs.Shape = ParticleShape.Cone;
        puffs.ConeAngle = 82f;
        puffs.ShapeRadius = 0.6f;
        puffs.SizeOverLifetimeEnd = 2.4f;
        puffs.GravityModifier = -0.04f;
        FlatRing(fx, 0.6f, 4.5f, 0.45f, new Color(0.95f, 0.9f, 0.8f, 0.6f), additive: false);
    }

    /// <summary>
    /// The sparks sit on the root itself and the flash on a child. The flash is a single particle
    /// with no speed, so it stays in place and starts at 0.6 * 1.5 = 0.9 in size.
    /// </summary>
    private static void HitSpark(SceneObject fx)
    {
        var sparks = Particles.Burst(fx, 12, 0.25f, 0.45f, 3f, 6.5f, 0.38f, Particles.Fade(new Color(1f, 0.95f, 0.55f), new Color(1f, 0.45f, 0.1f)));
        sparks.GravityModifier = 0.9f;
        sparks.SizeOverLifetimeEnd = 0.3f;
        var flash = Particles.Burst(new SceneObject(fx.World, "Flash", fx.Transform), 1, 0.16f, 0.16f, 0f, 0f, 1.5f, Gradient.FromTo(new Color(1f, 1f, 0.85f, 1f), new Color(1f, 0.75f, 0.3f, 0f)));
        flash.Additive = true;
        flash.SizeOverLifetimeStart = 0.6f;
    }

    /// <summary>
    /// Five layers share the centre: fire that shrinks, a brief additive flash, smoke that grows
    /// and rises on negative gravity, debris pulled down by strong gravity, and a ground ring. Each
    /// upward layer has its own child, because cone, gravity and size belong to the particle system
    /// as a whole.
    /// </summary>
    private static void BombBlast(SceneObject fx)
    {
        var up = Particles.Upward(fx, "Fire", 0.2f);
        var fire = Particles.Burst(up, 30, 0.35f, 0.7f, 1.5f, 5f, 2.2f, new Gradient((0f, new Color(1f, 0.95f, 0.6f)), (0.3f, new Color(1f, 0.55f, 0.12f)), (1f, new Color(0.6f, 0.15f, 0.05f, 0f))));
        fire.Shape = ParticleShape.Cone;
        fire.ConeAngle = 70f;
        fire.ShapeRadius = 0.8f;
        fire.SizeOverLifetimeEnd = 0.5f;
        var flash = Particles.Burst(new SceneObject(fx.World, "Flash", fx.Transform), 1, 0.2f, 0.2f, 0f, 0f, 4.5f, Gradient.FromTo(new Color(1f, 0.95f, 0.7f, 1f), new Color(1f, 0.6f, 0.2f, 0f)));
        flash.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        flash.Additive = true;
        flash.SizeOverLifetimeStart = 0.5f;
        var smoke = Particles.Burst(Particles.Upward(fx, "Smoke", 0.3f), 10, 0.7f, 1.1f, 1f, 3f, 1.2f, Particles.Fade(new Color(0.55f, 0.52f, 0.5f, 0.6f), new Color(0.7f, 0.68f, 0.66f)));
        smoke.Shape = ParticleShape.Cone;
        smoke.ConeAngle = 50f;
        smoke.ShapeRadius = 0.6f;
        smoke.SizeOverLifetimeEnd = 2.1f;
        smoke.GravityModifier = -0.12f;
        var debris = Particles.Burst(Particles.Upward(fx, "Debris", 0.2f), 14, 0.5f, 0.9f, 4f, 8f, 0.28f, Gradient.Constant(new Color(0.35f, 0.25f, 0.16f)));
        debris.Shape = ParticleShape.Cone;
        debris.ConeAngle = 40f;
        debris.GravityModifier = 1.6f;
        FlatRing(fx, 1f, 6.5f, 0.35f, new Color(1f, 0.6f, 0.2f, 0.9f), additive: true);
    }

    private static void MagicBlast(SceneObject fx)
    {
        var burst = Particles.Burst(new SceneObject(fx.World, "Burst", fx.Transform), 36, 0.35f, 0.75f, 3f, 7f, 0.8f, Particles.Fade(new Color(0.9f, 0.5f, 1f), new Color(0.45f, 0.15f, 0.95f)));
        burst.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        var core = Particles.Burst(new SceneObject(fx.World, "Core", fx.Transform), 1, 0.25f, 0.25f, 0f, 0f, 3.2f, Gradient.FromTo(new Color(1f, 0.8f, 1f, 1f), new Color(0.6f, 0.3f, 1f, 0f)));
        core.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        core.Additive = true;
        burst.GravityModifier = 0.3f;
        burst.SizeOverLifetimeEnd = 0.2f;
        // A burst count of 0 leaves only the steady stream: 30 a second for 0.8 s gives about 24
        // motes. Burst caps MaxParticles at Math.Max(0, 1) = 1, so the cap has to be raised below.
        var motes = Particles.Burst(Particles.Upward(fx, "Motes"), 0, 0.6f, 1f, 1f, 2.4f, 0.36f, Particles.Fade(new Color(0.85f, 0.45f, 1f), new Color(0.5f, 0.3f, 1f)));
        motes.Duration = 0.8f;
        motes.RateOverTime = 30f;
        motes.MaxParticles = 40;
        motes.Shape = ParticleShape.Cone;
        motes.ShapeRadius = 1.6f;
        motes.ConeAngle = 8f;
        // The two rings differ in speed: the first reaches 5.5 in 0.45 s, while the second takes
        // 0.6 s to reach 3.5 and trails behind it.
        FlatRing(fx, 0.8f, 5.5f, 0.45f, new Color(0.6f, 0.25f, 0.95f, 0.9f), additive: false);
        FlatRing(fx, 0.3f, 3.5f, 0.6f, new Color(0.85f, 0.5f, 1f, 0.8f), additive: false);
    }

    private static void MergeDissolve(SceneObject fx)
    {
        var ring = new SceneObject(fx.World, "Ring", fx.Transform);
        var material = RingTemplate.Clone();
        var r = ring.AddComponent<MeshRenderer>();
        r.Mesh = RingMesh;
        r.Material = material;
        // The component gets the same clone as the renderer, or its changes would not show. When
        // its Duration of 1 s is over it destroys only this Ring child; the root goes later
        // through EffectLifetime.
        ring.AddComponent<DissolveRing>().Material = material;
        var sparkle = Particles.Burst(Particles.Upward(fx, "Sparkle"), 12, 0.5f, 0.9f, 1.5f, 3.5f, 0.38f, Particles.Fade(new Color(1f, 0.9f, 0.4f), new Color(1f, 0.65f, 0.15f)));
        // The stream adds about 28 * 0.7 = 20 sparkles to the 12 of the burst. That is some 32 in
        // all, above the cap of 12 that Burst set, hence the 40 below.
        sparkle.Duration = 0.7f;
        sparkle.RateOverTime = 28f;
        sparkle.MaxParticles = 40;
        sparkle.Shape = ParticleShape.Cone;
        sparkle.ShapeRadius = 0.9f;
        sparkle.ConeAngle = 12f;
    }

    /// <summary>
    /// The trail is drawn from the object's movement, so it shows only while whatever carries the
    /// effect moves. Width and alpha both run to 0, so the tail fades without a hard end.
    /// </summary>
    private static void SoldierTrail(SceneObject fx)
    {
        var t = fx.AddComponent<TrailRenderer>();
        t.Lifetime = 0.35f;
        t.StartWidth = 0.45f;
        t.EndWidth = 0f;
        t.StartColor = new Color(0.75f, 0.92f, 1f, 0.75f);
        t.EndColor = new Color(0.4f, 0.7f, 1f, 0f);
        t.MinVertexDistance = 0.2f;
    }

    /// <summary>
    /// A narrow cone makes the beam a column, with a still additive glow at 0.9 and a ring on the
    /// ground.
    /// </summary>
    private static void StartFlash(SceneObject fx)
    {
        var beam = Particles.Burst(Particles.Upward(fx, "Beam"), 16, 0.3f, 0.6f, 4f, 8f, 0.55f, Particles.Fade(new Color(0.8f, 0.95f, 1f), new Color(0.25f, 0.55f, 1f)));
        beam.Shape = ParticleShape.Cone;
        beam.ConeAngle = 10f;
        beam.ShapeRadius = 0.35f;
        beam.SizeOverLifetimeEnd = 0.2f;
        var glow = Particles.Burst(new SceneObject(fx.World, "Glow", fx.Transform), 1, 0.3f, 0.3f, 0f, 0f, 2.4f, Gradient.FromTo(new Color(0.7f, 0.9f, 1f, 0.9f), new Color(0.3f, 0.6f, 1f, 0f)));
        glow.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        glow.Additive = true;
        FlatRing(fx, 0.4f, 2.8f, 0.45f, new Color(0.35f, 0.7f, 1f, 0.9f), additive: false);
    }

    /// <summary>A single flat particle growing from <paramref name="from"/> to <paramref name="to"/> metres: a shock ring on the ground.</summary>
    private static void FlatRing(SceneObject fx, float from, float to, float seconds, Color color, bool additive)
    {
        // Equal lifetimes and zero speed make one motionless particle whose alpha fades to 0.
        var ring = Particles.Burst(new SceneObject(fx.World, "Ring", fx.Transform), 1, seconds, seconds, 0f, 0f, to, Gradient.FromTo(color, color.WithAlpha(0f)));
        // Lifted a little so that it does not flicker against ground at the same height.
        ring.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        ring.Billboard = false;
        ring.Additive = additive;
        // Size over lifetime is a factor of the start size, which is the final size here. For 0.6
        // to 4.5 the factor starts at 0.133, and 0.133 * 4.5 = 0.6. The final size must not be 0.
        ring.SizeOverLifetimeStart = from / to;
        ring.SizeOverLifetimeEnd = 1f;
        ring.ShapeRadius = 0f;
    }

    /// <summary>A flat ring of radius 1 with a low glowing band standing on its rim, the band visible from both sides.</summary>
    private static Mesh BuildRing()
    {
        const int SEGMENTS = 28;
        const float BAND = 0.35f;
        var b = new MeshBuilder();
        for (var i = 0; i < SEGMENTS; i++)
        {
            var (s0, c0) = MathF.SinCos(i * MathF.Tau / SEGMENTS);
            // The last segment ends at 28 / 28 of a turn, which closes the ring.
            var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / SEGMENTS);
            Vector3 i0 = new(c0 * 0.8f, 0, s0 * 0.8f), o0 = new(c0, 0, s0), i1 = new(c1 * 0.8f, 0, s1 * 0.8f), o1 = new(c1, 0, s1);
            int a = b.AddVertex(i0, Vector3.UnitY, Color.White), c = b.AddVertex(o0, Vector3.UnitY, Color.White);
            int d = b.AddVertex(i1, Vector3.UnitY, Color.White), e = b.AddVertex(o1, Vector3.UnitY, Color.White);
            // Wound so that the face looks up, matching the UnitY normals.
            b.AddTriangle(a, d, c);
            b.AddTriangle(c, d, e);
            var up = new Vector3(0, BAND, 0);
            // The band is built twice, once facing out and once facing in, as each side needs its
            // own normals and winding. On a circle of radius 1 the rim point o0 is itself a unit
            // normal.
            foreach (var n in new[] { o0, -o0 })
            {
                int p0 = b.AddVertex(o0, n, Color.White), p1 = b.AddVertex(o1, n, Color.White);
                int p2 = b.AddVertex(o1 + up, n, Color.White), p3 = b.AddVertex(o0 + up, n, Color.White);
                if (n == o0)
                {
                    // Outward side; the inward side below reverses the vertex order. Swapping the
                    // two would turn each face against its normal.
                    b.AddTriangle(p0, p2, p1);
                    b.AddTriangle(p0, p3, p2);
                }
                else
                {
                    b.AddTriangle(p0, p1, p2);
                    b.AddTriangle(p0, p2, p3);
                }
            }
        }
        return b.ToMesh("MergeRing");
    }
}
