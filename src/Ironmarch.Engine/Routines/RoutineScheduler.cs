namespace Ironmarch.Engine;

/// <summary>Runs iterator routines owned by components. (Placeholder until the routine module lands.)</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;

    internal RoutineScheduler(World world) => _world = world;

    internal void Tick() => _ = _world;

    internal void StopAll(Component owner) => _ = owner;
}
