/*
 * Checks how bodies move in the physics step: gravity and landing, velocity, requested moves,
 * frozen axes and colliders on child objects. Each test builds a small scene, advances the host by
 * frames of 0.02 s and reads the body back. Velocity drives dynamic bodies only, while
 * MovePosition and MoveRotation are requests that the next step carries out, so a position has to
 * be read after stepping.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_soldier_standing_on_the_ground_stays_there_and_keeps_no_downward_speed()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        PhysicsScene.Ground(host.World);
        var body = PhysicsScene.Soldier(host.World, new Vector3(3f, 0f, -2f));

        host.RunSeconds(3f);

        Assert.True(body.IsGrounded);
        Assert.Equal(0f, body.Velocity.Y);
        // The comparison is exact: resting must not let the body drift or jitter even slightly.
        Assert.Equal(new Vector3(3f, 0f, -2f), body.Position);
    }

    [Fact]
    public void A_falling_soldier_lands_on_the_ground_top()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        PhysicsScene.Ground(host.World);
        var body = PhysicsScene.Soldier(host.World, new Vector3(0f, 3f, 0f));

        // A fall of 3 m takes about 0.78 s at 9.81 m/s², so the soldier is still in the air after
        // 0.3 s and has landed after 1.3 s.
        host.RunSeconds(0.3f);
        Assert.False(body.IsGrounded);
        Assert.True(body.Position.Y is > 0f and < 3f);

        host.RunSeconds(1f);
        Assert.True(body.IsGrounded);
        Assert.Equal(0f, body.Position.Y, 5);
        Assert.Equal(0f, body.Velocity.Y);
    }

    [Fact]
    public void Without_ground_under_it_a_soldier_falls_and_with_keep_on_ground_off_it_sinks()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        PhysicsScene.Ground(host.World, size: 10f);
        // A ground of size 10 ends at x = 5, so this soldier has nothing below it.
        var offEdge = PhysicsScene.Soldier(host.World, new Vector3(8f, 0f, 0f));
        var loose = PhysicsScene.Soldier(host.World, new Vector3(0f, 0f, 0f));
        // This soldier starts right on the ground, so only the flag explains its sinking.
        loose.KeepOnGround = false;

        host.RunSeconds(0.5f);

        Assert.True(offEdge.Position.Y < -1f);
        Assert.True(loose.Position.Y < -0.5f);
    }

    [Fact]
    public void Walking_by_move_position_keeps_a_soldier_on_the_ground()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        PhysicsScene.Ground(host.World);
        var body = PhysicsScene.Soldier(host.World, Vector3.Zero);
        var heading = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);

        for (var i = 0; i < 50; i++)
        {
            // Clearing the velocity leaves the requested move as the only source of horizontal
            // motion: 50 steps of 0.065 add up to 3.25.
            body.Velocity = Vector3.Zero;
            body.MovePosition(body.Position + new Vector3(0.065f, 0f, 0f));
            body.MoveRotation(heading);
            host.Step();
        }

        Assert.Equal(3.25f, body.Position.X, 3);
        Assert.Equal(0f, body.Position.Y, 5);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(heading, body.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void A_kinematic_body_ignores_velocity_and_gravity_but_follows_move_position_exactly()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var body = PhysicsScene.Soldier(host.World, new Vector3(1f, 2f, 3f), kinematic: true);
        body.Velocity = new Vector3(5f, 5f, 5f);

        host.RunSeconds(1f);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Position);

        var target = new Vector3(-4.25f, 0.75f, 9.5f);
        body.MovePosition(target);
        // The request alone changes nothing; the body moves in the step that follows.
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Position);
        host.Step();
        Assert.Equal(target, body.Position);
        Assert.Equal(target, body.Transform.Position);
        // The query point is 1 m above the feet, inside the 1.8 m capsule, and shows that the
        // collider has moved along with the body.
        var found = host.World.Physics.OverlapSphere(target + new Vector3(0f, 1f, 0f), 0.1f);
        Assert.Same(body.GetComponent<Collider>(), Assert.Single(found));
    }

    [Fact]
    public void A_dynamic_body_without_gravity_moves_by_its_velocity_and_frozen_axes_stay()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var obj = new SceneObject(host.World, "drifter");
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // The velocity's 7 along z must have no effect, and z is compared exactly; the 50 frames
        // make one second, so x and y equal the speeds.
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        body.Velocity = new Vector3(2f, 1f, 7f);

        host.RunFrames(50);

        Assert.Equal(2f, body.Position.X, 3);
        Assert.Equal(1f, body.Position.Y, 3);
        Assert.Equal(0f, body.Position.Z);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_parents_body()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var root = new SceneObject(host.World, "squad-member");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var model = new SceneObject(host.World, "model", root.Transform);
        var capsule = model.AddComponent<CapsuleCollider>();
        // The collider finds the body on its parent, so moving the root must carry the child's
        // shape along.
        Assert.Same(body, capsule.AttachedRigidbody);

        body.MovePosition(new Vector3(4f, 0f, 0f));
        host.Step();

        Assert.Equal(4f, capsule.Bounds.Center.X, 5);
        // A disabled body no longer counts as attached, even though the component is still there.
        body.Enabled = false;
        Assert.Null(capsule.AttachedRigidbody);
    }
}
