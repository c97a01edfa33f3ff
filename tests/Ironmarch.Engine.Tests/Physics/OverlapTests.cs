/*
 * Checks which colliders the overlap queries return, by shape, layer mask, trigger flag and
 * enabled state. Most tests place soldiers from PhysicsScene and ask through Reach, which models
 * an attack range as an upright capsule; the others call the sphere and buffer variants directly.
 * Queries run straight after the objects are placed, without stepping the host, so they must see
 * current transforms and states.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Physics;

public sealed class OverlapTests
{
    /// <summary>
    /// The capsule's axis runs from 1 below to 1 above the centre, and the distance serves as its
    /// radius.
    /// </summary>
    private static Collider[] Reach(World world, Vector3 center, float distance, int mask) =>
        world.Physics.OverlapCapsule(center + new Vector3(0f, -1f, 0f), center + new Vector3(0f, 1f, 0f), distance, mask);

    /// <summary>
    /// The soldier's radius of 0.3 adds to the reach of 1, so the limit is 1.3: 1.299 is found and
    /// 1.31 is not.
    /// </summary>
    [Theory]
    [InlineData(1.299f, true)]
    [InlineData(1.31f, false)]
    [InlineData(0.5f, true)]
    public void Reach_query_counts_the_other_capsules_radius(float offset, bool found)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var enemy = PhysicsScene.Soldier(w, new Vector3(offset, 0f, 0f), "EnemySoldier");

        var hits = Reach(w, Vector3.Zero, 1f, w.Layers.GetMask("EnemySoldier"));

        if (found)
            Assert.Same(enemy.GetComponent<CapsuleCollider>(), Assert.Single(hits));
        else
            Assert.Empty(hits);
    }

    [Fact]
    public void Reach_query_follows_a_capsule_diagonally_and_scaled()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var enemy = PhysicsScene.Soldier(w, Vector3.Zero, "EnemySoldier");
        enemy.Transform.LocalScale = new Vector3(2f);
        // Scale 2 doubles the soldier's radius to 0.6, which gives a reach of 1.6.
        var reach = 1f + (2f * PhysicsScene.SOLDIER_RADIUS);
        // On the diagonal, 1.61 is only about 1.14 along each axis, so a test of bounding boxes
        // alone would wrongly report a hit.
        var dir = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        var mask = w.Layers.GetMask("EnemySoldier");

        Assert.Single(Reach(w, dir * (reach - 0.01f), 1f, mask));
        Assert.Empty(Reach(w, dir * (reach + 0.01f), 1f, mask));
    }

    [Fact]
    public void Mask_and_trigger_flag_exclude_colliders()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var friend = PhysicsScene.Soldier(w, Vector3.Zero, "Soldier");
        var enemy = PhysicsScene.Soldier(w, new Vector3(0.2f, 0f, 0f), "EnemySoldier");
        var projectile = PhysicsScene.Projectile(w, new Vector3(0f, 0.5f, 0f));

        var enemies = Reach(w, Vector3.Zero, 1f, w.Layers.GetMask("EnemySoldier"));
        var both = Reach(w, Vector3.Zero, 1f, w.Layers.GetMask("Soldier", "EnemySoldier"));
        var all = Reach(w, Vector3.Zero, 1f, PhysicsWorld.ALL_LAYERS);
        var solid = w.Physics.OverlapSphere(Vector3.Zero, 1f, PhysicsWorld.ALL_LAYERS, includeTriggers: false);

        Assert.Same(enemy.GetComponent<Collider>(), Assert.Single(enemies));
        // The expected order is the order of creation, not of distance or layer.
        Assert.Equal([friend.GetComponent<Collider>()!, enemy.GetComponent<Collider>()!], both);
        Assert.Contains(projectile.GetComponent<Collider>(), all);
        Assert.DoesNotContain(projectile.GetComponent<Collider>(), solid);
        Assert.Equal(2, solid.Length);
    }

    [Fact]
    public void Non_allocating_query_fills_the_buffer_in_registration_order()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var bodies = Enumerable.Range(0, 5).Select(i => PhysicsScene.Soldier(w, new Vector3(i * 0.1f, 0f, 0f))).ToArray();
        var buffer = new Collider[3];
        // The list starts with an entry to show that the query replaces old content; appending
        // would leave six items.
        var list = new List<Collider> { bodies[0].GetComponent<Collider>()! };

        // All five soldiers are in range but the buffer holds three, so the result is the number
        // written, not the number found.
        var n = w.Physics.OverlapCapsuleNonAlloc(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 1f, buffer);
        var m = w.Physics.OverlapCapsule(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 1f, list);

        Assert.Equal(3, n);
        Assert.Equal(bodies.Take(3).Select(b => b.GetComponent<Collider>()), buffer);
        Assert.Equal(5, m);
        Assert.Equal(bodies.Select(b => b.GetComponent<Collider>()), list);
    }

    [Fact]
    public void Disabled_and_deactivated_colliders_are_not_found()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var a = PhysicsScene.Soldier(w, Vector3.Zero);
        var b = PhysicsScene.Soldier(w, new Vector3(0.1f, 0f, 0f));
        a.GetComponent<CapsuleCollider>()!.Enabled = false;
        b.SceneObject.SetActive(false);

        Assert.Empty(Reach(w, Vector3.Zero, 1f, PhysicsWorld.ALL_LAYERS));

        b.SceneObject.SetActive(true);
        // Only b returns, because the collider of a is still disabled.
        Assert.Single(Reach(w, Vector3.Zero, 1f, PhysicsWorld.ALL_LAYERS));
    }

    [Theory]
    [InlineData(0f, 0.25f, true)]
    [InlineData(0f, 0.35f, false)]
    [InlineData(4.9f, 0.35f, false)]
    [InlineData(1.3f, 0f, true)]
    [InlineData(1.7f, 0f, false)]
    public void Sphere_overlaps_a_turned_box_by_its_surface(float x, float height, bool found)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // Going through PhysicsScene.Layers defines the layer names, which the mask lookup below
        // relies on.
        var obj = new SceneObject(w, "cell") { Layer = PhysicsScene.Layers(w).NameToLayer("BattleGrid") };
        obj.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 0.2f, 2f);

        // The box's top is at 0.1, so a centre at 0.25 is 0.15 away, within the radius of 0.2,
        // while 0.35 is too far. Turned by 45 degrees, the box reaches 1.414 along x: 1.3 lies
        // inside it, though an unturned box would end at 1 and be missed, and 1.7 is 0.29 past the
        // corner.
        var hits = w.Physics.OverlapSphere(new Vector3(x, height, 0f), 0.2f, w.Layers.GetMask("BattleGrid"));

        Assert.Equal(found, hits.Length == 1);
    }
}
