/*
 * Supplies the particle bursts that JudgeTips shows, through the world's prefab registry.
 * JudgeTips calls Register before it instantiates a path, and the registered factory then runs
 * Make for that kind. Make only configures the burst; JudgeTips places and scales the object first
 * and then plays the particle system on its first child.
 */
using Ironmarch.Engine;

namespace UI;

/// <summary>
/// The verdict bursts, one per verdict colour, registered as prefabs unless the scene's content brings its own:
/// green-gold sparks for a perfect stop, a yellow pop for a good one, a grey-red puff for a miss. Each is an
/// object whose first child holds the particle effect.
/// </summary>
public static class JudgeTipsEffects
{
    /// <summary>
    /// The index is the verdict colour index and also the kind given to Make, so the order must
    /// match both.
    /// </summary>
    public static readonly string[] Paths = ["Effects/JudgeTips0", "Effects/JudgeTips1", "Effects/JudgeTips2"];

    public static void Register(World world)
    {
        for (var i = 0; i < Paths.Length; i++)
        {
            // The factory runs later, when i has reached the array's length, so it needs its own
            // copy.
            var kind = i;
            // The check also makes repeated calls harmless: a path already registered is left
            // alone.
            if (!world.Prefabs.Contains(Paths[i]))
                world.Prefabs.Register(Paths[i], (w, parent) => Make(w, parent, kind));
        }
    }

    private static SceneObject Make(World world, Transform? parent, int kind)
    {
        var root = new SceneObject(world, "JudgeTipsEf" + kind, parent);
        var burst = new SceneObject(world, "burst", root.Transform).AddComponent<ParticleSystem>();
        burst.Looping = false;
        burst.PlayOnAwake = false;
        // With no steady rate, the particles come from BurstCount alone.
        burst.RateOverTime = 0;
        burst.Duration = 0.6f;
        burst.ShapeRadius = 0.4f;
        switch (kind)
        {
            case 0:
                burst.BurstCount = 70;
                burst.StartSpeedMin = 6f;
                burst.StartSpeedMax = 13f;
                burst.StartSize = 0.8f;
                burst.SizeOverLifetimeEnd = 0.2f;
                burst.GravityModifier = 0.8f;
                burst.Additive = true;
                burst.ColorOverLifetime = new Gradient((0f, new Color(1f, 0.95f, 0.55f)), (0.4f, new Color(1f, 0.78f, 0.2f)), (1f, new Color(0.4f, 0.95f, 0.3f, 0f)));
                break;
            case 1:
                burst.BurstCount = 40;
                burst.StartSpeedMin = 4f;
                burst.StartSpeedMax = 9f;
                burst.StartSize = 0.55f;
                burst.SizeOverLifetimeEnd = 0.2f;
                burst.GravityModifier = 0.6f;
                burst.Additive = true;
                burst.ColorOverLifetime = new Gradient((0f, new Color(1f, 0.97f, 0.7f)), (0.4f, new Color(1f, 0.85f, 0.25f)), (1f, new Color(1f, 0.55f, 0.1f, 0f)));
                break;
            // Takes kind 2. Negative gravity makes the puff rise, and it is not additive, so its
            // greys don't brighten what lies behind.
            default:
                burst.BurstCount = 18;
                burst.StartSpeedMin = 1.5f;
                burst.StartSpeedMax = 3.5f;
                burst.StartSize = 1.1f;
                burst.SizeOverLifetimeEnd = 1.8f;
                burst.GravityModifier = -0.2f;
                burst.ColorOverLifetime = new Gradient((0f, new Color(0.75f, 0.7f, 0.7f, 0.8f)), (1f, new Color(0.9f, 0.35f, 0.3f, 0f)));
                break;
        }
        // JudgeTips destroys the burst when it hides, 0.6 s after showing (0.15 + 0.35 + 0.1), so
        // a longer lifetime is not seen to its end there.
        burst.LifetimeMin = 0.45f;
        burst.LifetimeMax = 0.8f;
        return root;
    }
}
