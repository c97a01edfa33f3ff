using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>Particle recipes the effects and projectiles share.</summary>
public static class Particles
{
    /// <summary>A one-shot burst of <paramref name="count"/> particles that play when the object starts.</summary>
    public static ParticleSystem Burst(SceneObject obj, int count, float lifeMin, float lifeMax, float speedMin, float speedMax, float size, Gradient colors)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = lifeMax;
        ps.BurstCount = count;
        ps.RateOverTime = 0f;
        ps.MaxParticles = Math.Max(count, 1);
        ps.LifetimeMin = lifeMin;
        ps.LifetimeMax = lifeMax;
        ps.StartSpeedMin = speedMin;
        ps.StartSpeedMax = speedMax;
        ps.StartSize = size;
        ps.ColorOverLifetime = colors;
        return ps;
    }

    /// <summary>A steady stream of small glowing sparks, for fuses and orbs.</summary>
    public static ParticleSystem Sparks(SceneObject obj, Color color, float rate, float size)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = rate;
        ps.MaxParticles = (int)(rate * 0.5f) + 4;
        ps.LifetimeMin = 0.15f;
        ps.LifetimeMax = 0.35f;
        ps.StartSpeedMin = 0.5f;
        ps.StartSpeedMax = 1.6f;
        ps.StartSize = size;
        ps.SizeOverLifetimeEnd = 0.2f;
        ps.Additive = true;
        ps.ShapeRadius = 0.05f;
        ps.ColorOverLifetime = Gradient.FromTo(color, color.WithAlpha(0f));
        return ps;
    }

    /// <summary>Makes a child whose +z points up, for cone-shaped emitters that spray upward.</summary>
    public static SceneObject Upward(SceneObject parent, string name, float height = 0f)
    {
        var child = new SceneObject(parent.World, name, parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, height, 0);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        return child;
    }

    public static Gradient Fade(Color start, Color end) => new((0f, start), (0.6f, Color.Lerp(start, end, 0.6f)), (1f, end.WithAlpha(0f)));
}
