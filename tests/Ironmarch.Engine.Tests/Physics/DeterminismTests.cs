/*
 * Runs the same crowded battle twice and demands the same result to the last bit. Battle builds
 * the field from the world's seeded random source, steps it for 180 frames and returns the contact
 * count followed by the position bits of each soldier. The order of random draws is part of the
 * result, so moving one changes the battle for a given seed.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>Two armies that walk toward random opponents, with projectiles raining on the field.</summary>
    private static int[] Battle(int seed)
    {
        using var host = new HeadlessHost(seed, frameSeconds: 1f / 60f);
        var w = host.World;
        var rnd = w.Random;
        PhysicsScene.Ground(w);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 300; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var feet = new Vector3(side * rnd.Range(3f, 15f), 0f, rnd.Range(-15f, 15f));
            bodies.Add(PhysicsScene.Soldier(w, feet, side < 0 ? "Soldier" : "EnemySoldier"));
        }
        // Targets are drawn only after all bodies exist, so any of them can be picked. The target
        // is a copied starting position and does not follow the opponent.
        foreach (var b in bodies)
            b.SceneObject.AddComponent<Steer>().Target = bodies[rnd.Range(0, bodies.Count)].Position;
        var landed = 0;
        for (var frame = 0; frame < 180; frame++)
        {
            if (frame % 10 == 0)
            {
                var from = new Vector3(rnd.Range(-10f, 10f), 1.5f, rnd.Range(-10f, 10f));
                var p = PhysicsScene.Projectile(w, from);
                p.Velocity = Ballistics.LaunchVelocity(from, from + new Vector3(rnd.Range(-8f, 8f), -1.5f, rnd.Range(-8f, 8f)), 18f, w.Physics.Gravity.Y);
                p.SceneObject.AddComponent<TriggerRecorder>();
            }
            host.Step();
        }
        foreach (var r in w.FindObjectsOfType<TriggerRecorder>())
            landed += r.Contacts.Count;
        var bits = new List<int> { landed };
        foreach (var b in bodies)
        {
            // Raw bits leave no rounding tolerance and even tell 0 from -0.
            bits.Add(BitConverter.SingleToInt32Bits(b.Position.X));
            bits.Add(BitConverter.SingleToInt32Bits(b.Position.Y));
            bits.Add(BitConverter.SingleToInt32Bits(b.Position.Z));
        }
        return [.. bits];
    }

    [Fact]
    public void Two_runs_with_the_same_seed_end_bit_identical()
    {
        var first = Battle(42);
        var second = Battle(42);
        // A different seed must differ, or the equality above could come from a battle that
        // ignores its seed.
        var other = Battle(43);

        Assert.Equal(first, second);
        Assert.True(first[0] > 0, "projectiles should have touched something");
        Assert.NotEqual(first, other);
    }
}
