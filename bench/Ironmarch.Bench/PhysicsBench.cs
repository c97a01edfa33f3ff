using System.Diagnostics;
using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Ironmarch.Bench;

/// <summary>
/// Soldiers' physics: N upright capsules on the ground walk toward random opponents, their velocity set every step,
/// crowding into each other. Prints the median cost of one frame that runs exactly one fixed step (the physics step
/// plus the steering components' fixed updates, which cost little beside it).
/// </summary>
public sealed class PhysicsBench : IBench
{
    public string Name => "physics";

    public void Run(bool quick)
    {
        var steps = quick ? 20 : 600;
        var warmup = quick ? 5 : 100;
        // Throwaway runs until the tiered JIT has promoted the hot loops; timing them earlier measures the JIT.
        var settle = Stopwatch.StartNew();
        do
            Measure(400, warmup, 0);
        while (!quick && settle.Elapsed.TotalSeconds < 3);
        foreach (var n in new[] { 100, 400, 900 })
        {
            var (median, p90) = Measure(n, steps, warmup);
            Console.WriteLine($"capsules {n,4}: {median:F3} ms/step median, {p90:F3} ms p90 ({steps} steps)");
        }
    }

    private static (double Median, double P90) Measure(int count, int steps, int warmup)
    {
        using var world = new World(7);
        using var scope = world.Enter();
        world.Time.FixedDeltaTime = 0.02f;
        // One physics step per frame: the bench times the step.
        world.Time.FrameSeconds = 0.02f;
        var ground = new SceneObject(world, "Ground") { Tag = "Ground", Layer = GameLayers.Layer(world, Global.LAYER_GROUND) };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 70f);
        var soldiers = new List<Walker>();
        for (var i = 0; i < count; i++)
        {
            var enemy = i % 2 == 1;
            var obj = new SceneObject(world, "Soldier") { Layer = GameLayers.Layer(world, enemy ? Global.LAYER_ENEMY_SOLDIER : Global.LAYER_SOLDIER) };
            obj.Transform.Position = new Vector3(world.Random.Range(-25f, 25f), 0f, (enemy ? 1f : -1f) * world.Random.Range(3f, 30f));
            obj.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            soldiers.Add(obj.AddComponent<Walker>().Turning());
        }
        for (var i = 0; i < count; i++)
            soldiers[i].Target = soldiers[((i / 2 * 2) + 1 + (2 * world.Random.Range(0, count / 2))) % count].Transform;
        var times = new double[steps];
        var sw = new Stopwatch();
        for (var s = 0; s < warmup + steps; s++)
        {
            sw.Restart();
            world.Frame();
            sw.Stop();
            if (s >= warmup)
                times[s - warmup] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return (times[steps / 2], times[steps * 9 / 10]);
    }
}
