/*
 * Checks that the physics step keeps soldiers from standing inside each other or inside walls.
 * Small cases place two or three bodies and look at the result of a single step. The crowd cases
 * use Steer, which sets the velocity anew in each physics step, so separation has to work against
 * constant pressure. Overlap is measured as TOUCH minus the horizontal distance between two
 * bodies.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Physics;

public sealed class SeparationTests
{
    /// <summary>
    /// Two upright capsules touch when their axes are two radii apart, which is 0.6.
    /// </summary>
    private const float TOUCH = 2f * PhysicsScene.SOLDIER_RADIUS;

    /// <summary>
    /// Height is left out because upright capsules on the same ground are separated sideways.
    /// </summary>
    private static float Horizontal(Rigidbody a, Rigidbody b)
    {
        var d = a.Position - b.Position;
        return MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
    }

    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0.3f, 0.4f)]
    [InlineData(0f, 0f)]
    public void Two_overlapping_soldiers_are_pushed_apart_evenly(float dx, float dz)
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        PhysicsScene.Ground(host.World);
        var a = PhysicsScene.Soldier(host.World, new Vector3(1f, 0f, 1f));
        var b = PhysicsScene.Soldier(host.World, new Vector3(1f + dx, 0f, 1f + dz), "EnemySoldier");
        var middle = (a.Position + b.Position) / 2f;

        // One step must be enough. Soldiers 0.2 apart overlap by 0.4 and give way by 0.2 each. At
        // the same spot there is no direction between them, yet they must still part.
        host.Step();

        Assert.True(Horizontal(a, b) >= TOUCH - 1e-4f, $"still overlapping: {Horizontal(a, b)}");
        var after = (a.Position + b.Position) / 2f;
        // An unmoved midpoint means both were pushed by the same amount.
        Assert.True(Vector3.Distance(middle, after) < 1e-4f);
        Assert.Equal(0f, a.Position.Y, 5);
    }

    [Fact]
    public void A_kinematic_soldier_is_not_pushed_while_a_dynamic_one_gives_way()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        PhysicsScene.Ground(host.World);
        var still = PhysicsScene.Soldier(host.World, Vector3.Zero, kinematic: true);
        var moving = PhysicsScene.Soldier(host.World, new Vector3(0.1f, 0f, 0f));

        host.Step();

        Assert.Equal(Vector3.Zero, still.Position);
        // The dynamic soldier covers the whole 0.5 of overlap by itself, from 0.1 to 0.6.
        Assert.Equal(TOUCH, moving.Position.X, 4);
    }

    [Fact]
    public void Soldiers_apart_or_one_above_the_other_are_left_alone()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var a = PhysicsScene.Soldier(host.World, Vector3.Zero, kinematic: false);
        // This soldier's feet are at 2, above the 1.8 m head of the first, so being only 0.1 apart
        // sideways does not matter. The third stands 0.7 away, just over the touching distance.
        var b = PhysicsScene.Soldier(host.World, new Vector3(0.1f, 2f, 0f));
        var c = PhysicsScene.Soldier(host.World, new Vector3(0.7f, 0f, 0f));
        // There is no ground here, so gravity would move the bodies and spoil the exact
        // comparisons.
        foreach (var body in new[] { a, b, c })
            body.UseGravity = false;

        host.Step();

        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(new Vector3(0.1f, 2f, 0f), b.Position);
        Assert.Equal(new Vector3(0.7f, 0f, 0f), c.Position);
    }

    [Fact]
    public void A_crowd_walking_to_one_point_spreads_out_instead_of_stacking()
    {
        using var host = new HeadlessHost(seed: 5, frameSeconds: 0.02f);
        PhysicsScene.Ground(host.World);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 40; i++)
        {
            // Neighbours on the circle of radius 8 start about 1.26 apart, so any overlap comes
            // from the walking.
            var angle = i * MathF.Tau / 40f;
            var body = PhysicsScene.Soldier(host.World, new Vector3(MathF.Cos(angle) * 8f, 0f, MathF.Sin(angle) * 8f));
            body.SceneObject.AddComponent<Steer>().Target = Vector3.Zero;
            bodies.Add(body);
        }

        // The 8 m to the centre take about 2.5 s at 3.25 m/s; the rest of the time the crowd
        // presses inwards.
        host.RunSeconds(5f);

        var closest = float.MaxValue;
        for (var i = 0; i < bodies.Count; i++)
        {
            for (var j = i + 1; j < bodies.Count; j++)
                closest = MathF.Min(closest, Horizontal(bodies[i], bodies[j]));
        }
        // Under pressure some overlap is tolerated: pairs may come as close as 0.48. The check
        // after it makes sure that the crowd has not been scattered to achieve this.
        Assert.True(closest > TOUCH * 0.8f, $"closest pair {closest}");
        Assert.All(bodies, b => Assert.True(b.Position.Length() < 3f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Two_packed_blocks_marching_into_each_other_never_sink_deeper_than_five_centimetres(int rowsDeep)
    {
        using var host = new HeadlessHost(seed: 5, frameSeconds: 0.02f);
        PhysicsScene.Ground(host.World);
        var bodies = new List<Rigidbody>();
        for (var row = 0; row < rowsDeep; row++)
        {
            for (var col = 0; col < 12; col++)
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    // A spacing of 0.65 leaves neighbours just clear of each other at the start.
                    // The front rows begin 3 m apart and, closing at 6.5 m/s, meet after about
                    // 0.37 s of the 2.4 s run.
                    var body = PhysicsScene.Soldier(host.World, new Vector3((col - 5.5f) * 0.65f, 0f, side * (1.5f + (row * 0.65f))));
                    // Each presses on through the other block, as the rows behind a front line do.
                    body.SceneObject.AddComponent<Steer>().Target = new Vector3(body.Position.X, 0f, -side * 20f);
                    bodies.Add(body);
                }
            }
        }

        var deepest = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            host.Step();
            // Pairs are measured after every frame, so an overlap that is resolved later still
            // counts.
            for (var i = 0; i < bodies.Count; i++)
            {
                for (var j = i + 1; j < bodies.Count; j++)
                    deepest = MathF.Max(deepest, TOUCH - Horizontal(bodies[i], bodies[j]));
            }
        }

        Assert.True(deepest <= 0.05f, $"deepest overlap {deepest:F3} m");
    }

    [Fact]
    public void A_soldier_cannot_walk_through_a_wall_while_board_cells_do_not_block()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var w = host.World;
        // Creating the ground also defines the layers and the blocking mask, so it has to come
        // before the cell's layer lookup.
        PhysicsScene.Ground(w);
        var wall = new SceneObject(w, "AirWall");
        wall.Transform.Position = new Vector3(5f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 20f);
        // The cell spans x 1.5 to 2.5, right in the soldier's path, but its layer is left out of
        // the blocking mask.
        var cell = new SceneObject(w, "cell") { Layer = w.Layers.NameToLayer("BattleGrid") };
        cell.Transform.Position = new Vector3(2f, 0.5f, 0f);
        cell.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 20f);
        var body = PhysicsScene.Soldier(w, Vector3.Zero);
        body.SceneObject.AddComponent<Steer>().Target = new Vector3(20f, 0f, 0f);

        host.RunSeconds(4f);

        // The wall's near face is at 5 - 0.5 = 4.5, so the soldier's axis stops one radius before
        // it, at 4.2. Unhindered it would have walked 13 m.
        Assert.Equal(4.5f - PhysicsScene.SOLDIER_RADIUS, body.Position.X, 3);
    }
}
