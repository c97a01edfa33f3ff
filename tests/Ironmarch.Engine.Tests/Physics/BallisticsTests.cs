/*
 * Checks the launch velocity and flight time that Ballistics computes, first as plain numbers and
 * then by letting the physics step carry a body along the path. The speed argument is horizontal,
 * so flight time is horizontal distance over speed, and the vertical part is chosen to meet the
 * target's height at that time. The simulated tests take gravity from the world so that formula
 * and simulation agree.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Physics;

public sealed class BallisticsTests
{
    [Fact]
    public void Target_ten_away_at_speed_18_needs_a_vertical_speed_of_about_2_725()
    {
        var v = Ballistics.LaunchVelocity(Vector3.Zero, new Vector3(10f, 0f, 0f), 18f, -9.81f);

        Assert.Equal(18f, v.X, 4);
        Assert.Equal(0f, v.Z, 4);
        // The flight lasts 10 / 18 = 0.556 s, and between equal heights the upward speed must
        // cancel half the gravity gained in that time: 0.5 * 9.81 * 0.556 = 2.725.
        Assert.Equal(0.5f * 9.81f * 10f / 18f, v.Y, 4);
        Assert.InRange(v.Y, 2.72f, 2.73f);
        Assert.Equal(10f / 18f, Ballistics.FlightTime(Vector3.Zero, new Vector3(10f, 0f, 0f), 18f), 5);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0.00001f, -3f, 0f)]
    public void A_target_straight_above_or_below_drops_the_body_straight_down(float dx, float dy, float dz)
    {
        var from = new Vector3(2f, 1f, 3f);
        var v = Ballistics.LaunchVelocity(from, from + new Vector3(dx, dy, dz), 18f, -9.81f);

        // Without horizontal distance the flight time is zero, so the height cannot be divided by
        // it; an offset of 0.00001 counts as none.
        Assert.Equal(Vector3.Zero, v);
        Assert.Equal(0f, Ballistics.FlightTime(from, from + new Vector3(dx, dy, dz), 18f));
    }

    [Fact]
    public void A_speed_that_is_not_positive_drops_the_body_straight_down() =>
        Assert.Equal(Vector3.Zero, Ballistics.LaunchVelocity(Vector3.Zero, new Vector3(5f, 0f, 0f), 0f, -9.81f));

    [Theory]
    [InlineData(10f, 0f, 0f, 18f)]
    [InlineData(-4f, -0.5f, 6f, 16f)]
    [InlineData(0f, 0f, -3f, 18f)]
    [InlineData(17f, 1.2f, 9f, 18f)]
    public void A_launched_body_comes_down_where_it_was_aimed(float dx, float dy, float dz, float speed)
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var start = new Vector3(1f, 1.5f, -2f);
        var target = start + new Vector3(dx, dy, dz);
        var obj = new SceneObject(host.World, "arrow");
        obj.Transform.Position = start;
        var body = obj.AddComponent<Rigidbody>();
        body.Velocity = Ballistics.LaunchVelocity(start, target, speed, host.World.Physics.Gravity.Y);

        var previous = start;
        var crossing = (Vector3?)null;
        for (var i = 0; i < 200 && crossing == null; i++)
        {
            host.Step();
            var now = body.Position;
            // The target at +1.2 lies above the start, so the body is below it while still rising;
            // only a downward pass counts. Interpolating between the two positions around the
            // target height removes the error of a whole step, which is up to 0.36 m at speed 18.
            if (now.Y <= target.Y && body.Velocity.Y < 0f)
                crossing = Vector3.Lerp(previous, now, (previous.Y - target.Y) / (previous.Y - now.Y));
            previous = now;
        }

        Assert.NotNull(crossing);
        var miss = crossing.Value - target;
        Assert.True(MathF.Sqrt((miss.X * miss.X) + (miss.Z * miss.Z)) < 0.02f, $"landed at {crossing} for {target}");
    }

    [Fact]
    public void A_thrown_projectile_reports_touching_the_ground_once_near_its_target()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var ground = PhysicsScene.Ground(host.World);
        var start = new Vector3(0f, 1f, 0f);
        var target = new Vector3(10f, 0f, 0f);
        var projectile = PhysicsScene.Projectile(host.World, start);
        var recorder = projectile.SceneObject.AddComponent<TriggerRecorder>();
        projectile.Velocity = Ballistics.LaunchVelocity(start, target, 18f, host.World.Physics.Gravity.Y);

        host.RunSeconds(1f);

        var contact = Assert.Single(recorder.Contacts);
        Assert.Same(ground, contact.Other);
        Assert.Equal("Ground", contact.Other.SceneObject.Tag);
        // The sphere has a radius of 0.1 and touches before its centre reaches y = 0, so the
        // contact comes a little short of x = 10.
        Assert.InRange(contact.Position.X, 9f, 10.5f);
        Assert.True(projectile.Position.Y < -0.5f, "a projectile is not held on the ground");
    }
}
