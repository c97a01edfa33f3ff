namespace Ironmarch.Engine.Tests.Routines;

/// <summary>A bare component to own routines in tests.</summary>
internal sealed class RoutineRunner : Component
{
    public readonly List<string> Log = [];
}
