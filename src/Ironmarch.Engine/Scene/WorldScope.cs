namespace Ironmarch.Engine;

/// <summary>The span in which a world is current on a thread (<see cref="World.Enter"/>); disposing it leaves the world.</summary>
public sealed class WorldScope : IDisposable
{
    private bool _left;

    internal WorldScope(World world, World? previous, World? previousFlowing)
    {
        World = world;
        Previous = previous;
        PreviousFlowing = previousFlowing;
    }

    public World World { get; }
    internal World? Previous { get; }
    internal World? PreviousFlowing { get; }

    public void Dispose()
    {
        if (_left)
            return;
        _left = true;
        World.Leave(this);
    }
}
