/*
 * Checks when trigger contacts are reported, to whom and how often. TriggerRecorder components log
 * each OnTriggerEnter call while the host steps, and the tests compare the logs with the colliders
 * expected. A contact is reported on entry and not repeated while it lasts; it must end before it
 * can be reported again. Triggers do not stop what they touch, so one projectile can log several
 * contacts in a row.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void Trigger_enter_fires_once_per_contact_on_both_objects()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var w = host.World;
        // Being kinematic, the soldier stays in place although there is no ground.
        var soldier = PhysicsScene.Soldier(w, Vector3.Zero, kinematic: true);
        var soldierLog = soldier.SceneObject.AddComponent<TriggerRecorder>();
        var missile = PhysicsScene.Projectile(w, new Vector3(3f, 1f, 0f), radius: 0.2f);
        missile.IsKinematic = true;
        var missileLog = missile.SceneObject.AddComponent<TriggerRecorder>();

        host.RunFrames(5);
        Assert.Empty(soldierLog.Contacts);

        // At 0.4 the missile is within the summed radii, 0.3 + 0.2 = 0.5, and remains there for
        // ten frames that must add only one contact.
        missile.MovePosition(new Vector3(0.4f, 1f, 0f));
        host.RunFrames(10);
        Assert.Same(missile.GetComponent<Collider>(), Assert.Single(soldierLog.Contacts).Other);
        Assert.Same(soldier.GetComponent<Collider>(), Assert.Single(missileLog.Contacts).Other);

        missile.MovePosition(new Vector3(3f, 1f, 0f));
        // This step carries out the move away. Without it the next request would come before the
        // missile had left, and there would be no second entry.
        host.Step();
        missile.MovePosition(new Vector3(-0.2f, 1f, 0f));
        host.RunFrames(3);
        Assert.Equal(2, soldierLog.Contacts.Count);
        Assert.Equal(2, missileLog.Contacts.Count);
    }

    [Fact]
    public void A_trigger_on_a_static_object_reports_bodies_but_not_other_static_colliders()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var w = host.World;
        PhysicsScene.Ground(w);
        var zone = new SceneObject(w, "zone");
        var zoneBox = zone.AddComponent<BoxCollider>();
        // The zone reaches down to y = -1 and so overlaps the ground, a static collider that must
        // not appear in the log.
        zoneBox.Size = new Vector3(2f, 2f, 2f);
        zoneBox.IsTrigger = true;
        var zoneLog = zone.AddComponent<TriggerRecorder>();
        var walker = PhysicsScene.Soldier(w, new Vector3(-6f, 0f, 0f));
        walker.SceneObject.AddComponent<Steer>().Target = new Vector3(6f, 0f, 0f);

        // The walker touches the zone at x = -1.3, after 4.7 m or about 1.45 s, so one second is
        // too early.
        host.RunSeconds(1f);
        Assert.Empty(zoneLog.Contacts);

        host.RunSeconds(2f);
        Assert.Same(walker.GetComponent<Collider>(), Assert.Single(zoneLog.Contacts).Other);
    }

    [Fact]
    public void A_handler_that_destroys_the_projectile_does_not_break_the_step()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var w = host.World;
        var ground = PhysicsScene.Ground(w);
        var projectile = PhysicsScene.Projectile(w, new Vector3(0f, 0.5f, 0f));
        projectile.SceneObject.AddComponent<DestroyOnContact>();
        // The recorder sits on the object being destroyed and must still have exactly one contact,
        // with the ground.
        var log = projectile.SceneObject.AddComponent<TriggerRecorder>();

        host.RunSeconds(1f);

        Assert.True(projectile.SceneObject.IsDestroyed);
        Assert.Same(ground, Assert.Single(log.Contacts).Other);
        // Destroying the object must also take its collider out of the physics world, or later
        // queries would still find it.
        Assert.DoesNotContain(projectile.GetComponent<Collider>(), w.Physics.Colliders);
    }

    [Fact]
    public void An_arrow_aimed_at_a_soldier_touches_the_soldier_before_the_ground()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var w = host.World;
        var ground = PhysicsScene.Ground(w);
        var soldier = PhysicsScene.Soldier(w, new Vector3(8f, 0f, 6f), "EnemySoldier");
        var from = new Vector3(0f, 1.2f, 0f);
        var arrow = PhysicsScene.Projectile(w, from, radius: 0.05f);
        var log = arrow.SceneObject.AddComponent<TriggerRecorder>();
        // The soldier is 10 m away horizontally (8 and 6 along the axes), so the arrow arrives
        // after 10 / 16 = 0.625 s, aimed at the middle of the body. It covers 0.32 m per frame,
        // less than the soldier's width of 0.6.
        arrow.Velocity = Ballistics.LaunchVelocity(from, soldier.Position + new Vector3(0f, 0.9f, 0f), 16f, w.Physics.Gravity.Y);

        host.RunSeconds(1.5f);

        // The arrow passes through the soldier and goes on to the ground, so both are logged in
        // the order they were touched.
        Assert.Equal([soldier.GetComponent<Collider>()!, ground], log.Contacts.Select(c => c.Other));
    }

    private sealed class DestroyOnContact : Component
    {
        /// <summary>
        /// The object is destroyed from within the contact callback, while the physics step is
        /// still running.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => SceneObject.Destroy(SceneObject);
    }
}
