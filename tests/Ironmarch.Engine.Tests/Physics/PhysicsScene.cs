using System.Numerics;

namespace Ironmarch.Engine.Tests.Physics;

/// <summary>Builds the pieces a battle field uses: a ground box with its top at y = 0, soldier bodies, projectiles.</summary>
internal static class PhysicsScene
{
    public const float SOLDIER_RADIUS = 0.3f;
    public const float SOLDIER_HEIGHT = 1.8f;

    /// <summary>
    /// Names the layers these tests use, as a battle game would (the engine names none of them), and makes the
    /// ground what bodies stand on and neither it nor the board's cells a wall.
    /// </summary>
    public static Layers Layers(World world)
    {
        var layers = world.Layers;
        if (layers.NameToLayer("Ground") >= 0)
            return layers;
        layers.Define("BattleGrid", 8);
        layers.Define("Ground", 9);
        layers.Define("Soldier", 10);
        layers.Define("EnemySoldier", 11);
        layers.Define("Effect", 12);
        world.Physics.GroundMask = layers.GetMask("Ground");
        world.Physics.BlockingMask = ~layers.GetMask("Ground", "BattleGrid");
        return layers;
    }

    public static BoxCollider Ground(World world, float size = 80f)
    {
        var obj = new SceneObject(world, "Ground") { Tag = "Ground", Layer = Layers(world).NameToLayer("Ground") };
        obj.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>A soldier: a dynamic body with gravity and an upright capsule standing on its feet at the origin.</summary>
    public static Rigidbody Soldier(World world, Vector3 feet, string layer = "Soldier", bool kinematic = false)
    {
        var obj = new SceneObject(world, "Soldier") { Layer = Layers(world).NameToLayer(layer) };
        obj.Transform.Position = feet;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = SOLDIER_RADIUS;
        capsule.Height = SOLDIER_HEIGHT;
        capsule.Center = new Vector3(0f, SOLDIER_HEIGHT / 2f, 0f);
        return body;
    }

    /// <summary>A thrown weapon: a small trigger sphere on a body that falls under gravity.</summary>
    public static Rigidbody Projectile(World world, Vector3 position, float radius = 0.1f)
    {
        var obj = new SceneObject(world, "Projectile") { Layer = Layers(world).NameToLayer("Effect") };
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        return body;
    }
}

/// <summary>Records every trigger contact its object is told about.</summary>
internal sealed class TriggerRecorder : Component
{
    public readonly List<(Collider Other, Vector3 Position)> Contacts = [];

    protected internal override void OnTriggerEnter(Collider other) => Contacts.Add((other, Transform.Position));
}

/// <summary>Walks its body toward a target by setting the velocity every physics step, as soldiers do.</summary>
internal sealed class Steer : Component
{
    public Vector3 Target;
    public float Speed = 3.25f;

    protected internal override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>()!;
        var d = Target - Transform.Position;
        d.Y = 0f;
        body.Velocity = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) * Speed : Vector3.Zero;
    }
}
