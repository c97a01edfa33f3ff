namespace Ironmarch.Desktop.Tests;

/// <summary>Window tests share one X display; windows open one at a time so none covers another's pixels.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string NAME = "One window at a time";
}
