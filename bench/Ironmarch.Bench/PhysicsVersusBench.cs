using System.Diagnostics;
using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ironmarch.Bench;

/// <summary>
/// The soldiers' physics against a general engine (Jitter2) on the same work, in one process: upright capsules
/// (radius 0.3, height 1.8) on a ground box, each given a velocity toward its opponent every 0.02 s step until it stands within striking reach. Two
/// scenarios of 900: a scattered field closing in (as in the physics bench), and two packed blocks of 450 marching
/// into each other, the crush at the front of a large battle. Prints both engines' time per step (median, single
/// threaded) and the worst depth any two soldiers sank into each other after any step.
/// </summary>
public sealed class PhysicsVersusBench : IBench
{
    private const float STEP = 0.02f;
    private const float RADIUS = 0.3f;
    private const float HEIGHT = 1.8f;
    private const float SPEED = Walker.SPEED;

    /// <summary>Centre distance at which a soldier stops to strike, as in a battle; those behind still press on.</summary>
    private const float REACH = 1f;

    public string Name => "physics-vs";

    public void Run(bool quick)
    {
        var steps = quick ? 30 : 400;
        foreach (var scenario in new[] { Scenario.Scattered(900, 7), Scenario.Blocks(450, 7) })
        {
            // Warm both up on a copy first, so the figures are of optimised code.
            Ours(scenario, quick ? 5 : 60);
            Jitter(scenario, quick ? 5 : 60);
            var ours = Ours(scenario, steps);
            var jitter = Jitter(scenario, steps);
            Console.WriteLine($"physics-vs {scenario.Name} ({scenario.Count} soldiers, {steps} steps):");
            Console.WriteLine($"  ours    {ours.MedianMs,7:F3} ms/step median, worst overlap {ours.WorstOverlap:F3} m");
            Console.WriteLine($"  Jitter2 {jitter.MedianMs,7:F3} ms/step median, worst overlap {jitter.WorstOverlap:F3} m");
            Console.WriteLine($"  ours take {ours.MedianMs / jitter.MedianMs:P1} of Jitter2's time");
        }
    }

    private readonly record struct Result(double MedianMs, float WorstOverlap);

    /// <summary>Start positions and, for each soldier, the soldier it walks at.</summary>
    private sealed record Scenario(string Name, Vector2[] Start, int[] Target)
    {
        public int Count => Start.Length;

        public static Scenario Scattered(int count, int seed)
        {
            var random = new GameRandom(seed);
            var start = new Vector2[count];
            for (var i = 0; i < count; i++)
            {
                var enemy = i % 2 == 1;
                // Nobody starts inside another: a start overlap would count against both engines alike.
                do
                    start[i] = new Vector2(random.Range(-25f, 25f), (enemy ? 1f : -1f) * random.Range(3f, 30f));
                while (Overlaps.Worst(start.AsSpan(0, i + 1), RADIUS) > 0f);
            }
            var target = new int[count];
            for (var i = 0; i < count; i++)
                target[i] = ((i / 2 * 2) + 1 + (2 * random.Range(0, count / 2))) % count;
            return new Scenario("scattered", start, target);
        }

        /// <summary>Two blocks of 30 columns a soldier's width apart, the player's below z = 0, each soldier walking at the one facing it.</summary>
        public static Scenario Blocks(int perSide, int seed)
        {
            var random = new GameRandom(seed);
            var start = new Vector2[perSide * 2];
            var target = new int[perSide * 2];
            for (var i = 0; i < perSide; i++)
            {
                var (row, col) = (i / 30, i % 30);
                var jitter = new Vector2(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f)) * 0.05f;
                start[i] = new Vector2((col - 14.5f) * 0.65f, -2f - (row * 0.65f)) + jitter;
                start[perSide + i] = new Vector2((col - 14.5f) * 0.65f, 2f + (row * 0.65f)) - jitter;
                target[i] = perSide + i;
                target[perSide + i] = i;
            }
            return new Scenario("blocks", start, target);
        }
    }

    private static Result Ours(Scenario s, int steps)
    {
        using var world = new Ironmarch.Engine.World(7);
        using var scope = world.Enter();
        world.Time.FixedDeltaTime = STEP;
        world.Time.FrameSeconds = STEP;
        var ground = new SceneObject(world, "Ground") { Tag = "Ground", Layer = GameLayers.Layer(world, Global.LAYER_GROUND) };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 70f);
        var walkers = new Walker[s.Count];
        for (var i = 0; i < s.Count; i++)
        {
            var obj = new SceneObject(world, "Soldier") { Layer = GameLayers.Layer(world, i % 2 == 1 ? Global.LAYER_ENEMY_SOLDIER : Global.LAYER_SOLDIER) };
            obj.Transform.Position = new Vector3(s.Start[i].X, 0f, s.Start[i].Y);
            obj.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = RADIUS;
            capsule.Height = HEIGHT;
            capsule.Center = new Vector3(0f, HEIGHT / 2f, 0f);
            walkers[i] = obj.AddComponent<Walker>().StoppingAt(REACH);
        }
        for (var i = 0; i < s.Count; i++)
            walkers[i].Target = walkers[s.Target[i]].Transform;
        var positions = new Vector2[s.Count];
        var times = new double[steps];
        var worst = 0f;
        for (var step = 0; step < steps; step++)
        {
            var t0 = Stopwatch.GetTimestamp();
            world.Frame();
            times[step] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            for (var i = 0; i < s.Count; i++)
            {
                var p = walkers[i].Transform.Position;
                positions[i] = new Vector2(p.X, p.Z);
            }
            worst = MathF.Max(worst, Overlaps.Worst(positions, RADIUS));
        }
        Array.Sort(times);
        return new Result(times[steps / 2], worst);
    }

    private static Result Jitter(Scenario s, int steps)
    {
        var world = new Jitter2.World { AllowDeactivation = false };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(60f, 1f, 70f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        var bodies = new RigidBody[s.Count];
        for (var i = 0; i < s.Count; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new CapsuleShape(RADIUS, HEIGHT - (2f * RADIUS)));
            b.Position = new JVector(s.Start[i].X, HEIGHT / 2f, s.Start[i].Y);
            // Upright for good: no rotational response.
            b.SetMassInertia(JSymmetricMatrix.Zero, 1f, setAsInverse: true);
            b.Friction = 0f;
            bodies[i] = b;
        }
        var positions = new Vector2[s.Count];
        var times = new double[steps];
        var worst = 0f;
        for (var step = 0; step < steps; step++)
        {
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < s.Count; i++)
            {
                var me = bodies[i].Position;
                var to = bodies[s.Target[i]].Position;
                var d = new Vector2(to.X - me.X, to.Z - me.Z);
                var v = d.LengthSquared() > REACH * REACH ? Vector2.Normalize(d) * SPEED : Vector2.Zero;
                bodies[i].Velocity = new JVector(v.X, bodies[i].Velocity.Y, v.Y);
            }
            world.Step(STEP, multiThread: false);
            times[step] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            for (var i = 0; i < s.Count; i++)
                positions[i] = new Vector2(bodies[i].Position.X, bodies[i].Position.Z);
            worst = MathF.Max(worst, Overlaps.Worst(positions, RADIUS));
        }
        Array.Sort(times);
        return new Result(times[steps / 2], worst);
    }
}

/// <summary>The deepest overlap of equal upright capsules on the ground plane, found through a grid (not timed).</summary>
internal static class Overlaps
{
    public static float Worst(ReadOnlySpan<Vector2> p, float radius)
    {
        var cell = 2f * radius;
        var grid = new Dictionary<(int, int), List<int>>();
        for (var i = 0; i < p.Length; i++)
        {
            var key = ((int)MathF.Floor(p[i].X / cell), (int)MathF.Floor(p[i].Y / cell));
            if (!grid.TryGetValue(key, out var list))
                grid[key] = list = [];
            list.Add(i);
        }
        var worst = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var (cx, cz) = ((int)MathF.Floor(p[i].X / cell), (int)MathF.Floor(p[i].Y / cell));
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (!grid.TryGetValue((cx + dx, cz + dz), out var list))
                        continue;
                    foreach (var j in list)
                    {
                        if (j > i)
                            worst = MathF.Max(worst, cell - Vector2.Distance(p[i], p[j]));
                    }
                }
            }
        }
        return worst;
    }
}
