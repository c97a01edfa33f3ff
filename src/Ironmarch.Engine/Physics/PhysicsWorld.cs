namespace Ironmarch.Engine;

/// <summary>The world's small physics layer. (Placeholder until the physics module lands.)</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Step(float dt)
    {
        _ = _world;
        _ = dt;
    }
}
