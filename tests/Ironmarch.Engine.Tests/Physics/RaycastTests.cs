/*
 * Checks single and multiple ray queries against a capsule, a sphere and a box. Row lines the
 * three up along x at a common height, so a ray along that axis meets them one after another and
 * the expected distances follow from their sizes. The vertical test uses the ground and a soldier
 * instead. Points and normals are compared through AssertNear, since they come out of float
 * arithmetic.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Surfaces facing +x end up at 0.3 for the capsule, 3.5 for the sphere and 6.5 for the box;
    /// the last two rely on the colliders' default sizes. Creation order is the reverse of the
    /// order met by a ray coming from x = 10.
    /// </summary>
    private static (CapsuleCollider Capsule, SphereCollider Sphere, BoxCollider Box) Row(World w)
    {
        var capsule = PhysicsScene.Soldier(w, Vector3.Zero).GetComponent<CapsuleCollider>()!;
        var s = new SceneObject(w, "ball");
        s.Transform.Position = new Vector3(3f, 1f, 0f);
        var sphere = s.AddComponent<SphereCollider>();
        var b = new SceneObject(w, "crate");
        b.Transform.Position = new Vector3(6f, 1f, 0f);
        var box = b.AddComponent<BoxCollider>();
        return (capsule, sphere, box);
    }

    [Fact]
    public void Ray_hits_the_nearest_collider_and_reports_point_normal_and_distance()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var (capsule, sphere, box) = Row(w);
        var origin = new Vector3(10f, 1f, 0f);

        Assert.True(w.Physics.Raycast(origin, -Vector3.UnitX, 100f, PhysicsWorld.ALL_LAYERS, out var hit));

        Assert.Same(box, hit.Collider);
        AssertNear(new Vector3(6.5f, 1f, 0f), hit.Point);
        AssertNear(Vector3.UnitX, hit.Normal);
        Assert.Equal(3.5f, hit.Distance, 4);

        // Disabling the nearest collider uncovers the next one, so one row serves for all three
        // shapes.
        box.Enabled = false;
        // A direction of length 2 must give the same surface point as a unit one.
        Assert.True(w.Physics.Raycast(origin, new Vector3(-2f, 0f, 0f), 100f, PhysicsWorld.ALL_LAYERS, out hit));
        Assert.Same(sphere, hit.Collider);
        AssertNear(new Vector3(3.5f, 1f, 0f), hit.Point);

        sphere.Enabled = false;
        Assert.True(w.Physics.Raycast(origin, -Vector3.UnitX, 100f, PhysicsWorld.ALL_LAYERS, out hit));
        Assert.Same(capsule, hit.Collider);
        AssertNear(new Vector3(0.3f, 1f, 0f), hit.Point);
        AssertNear(Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void Ray_respects_mask_length_and_starting_inside()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var (capsule, _, _) = Row(w);

        // The capsule's near side is at x = -0.3, which is 4.7 from the start: a length of 4.6
        // falls short and 4.8 reaches it.
        Assert.False(w.Physics.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, 4.6f, PhysicsWorld.ALL_LAYERS, out _));
        Assert.True(w.Physics.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, 4.8f, PhysicsWorld.ALL_LAYERS, out var hit));
        Assert.Same(capsule, hit.Collider);
        Assert.False(w.Physics.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, 100f, w.Layers.GetMask("EnemySoldier"), out _));
        // This ray starts inside the capsule, which is then not reported, so the sphere is the
        // first hit.
        Assert.True(w.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 100f, PhysicsWorld.ALL_LAYERS, out hit));
        Assert.IsType<SphereCollider>(hit.Collider);
        // A zero direction yields no hit and no exception.
        Assert.False(w.Physics.Raycast(new Vector3(-5f, 1f, 0f), Vector3.Zero, 100f, PhysicsWorld.ALL_LAYERS, out _));
    }

    [Fact]
    public void Ray_down_hits_the_top_of_the_ground_and_the_cap_of_a_capsule()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var ground = PhysicsScene.Ground(w);
        // Turning about the vertical leaves the top at y = 0, so the expected hit stays simple
        // while the ray still has to be tested against a turned box.
        ground.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var capsule = PhysicsScene.Soldier(w, new Vector3(5f, 0f, 5f)).GetComponent<CapsuleCollider>()!;

        Assert.True(w.Physics.Raycast(new Vector3(2f, 10f, -3f), -Vector3.UnitY, 50f, w.Layers.GetMask("Ground"), out var hit));
        Assert.Same(ground, hit.Collider);
        AssertNear(new Vector3(2f, 0f, -3f), hit.Point);
        AssertNear(Vector3.UnitY, hit.Normal);

        // The mask now admits the ground too, but the capsule's top at 1.8 is met first.
        Assert.True(w.Physics.Raycast(new Vector3(5f, 10f, 5f), -Vector3.UnitY, 50f, PhysicsWorld.ALL_LAYERS, out hit));
        Assert.Same(capsule, hit.Collider);
        AssertNear(new Vector3(5f, PhysicsScene.SOLDIER_HEIGHT, 5f), hit.Point);
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var (capsule, sphere, box) = Row(w);

        var hits = w.Physics.RaycastAll(new Vector3(10f, 1f, 0f), -Vector3.UnitX);

        // This is the reverse of creation order, so it can only come from sorting by distance
        // (3.5, 6.5, 9.7).
        Assert.Equal([box, sphere, capsule], hits.Select(h => h.Collider));
        Assert.True(hits[0].Distance < hits[1].Distance && hits[1].Distance < hits[2].Distance);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
