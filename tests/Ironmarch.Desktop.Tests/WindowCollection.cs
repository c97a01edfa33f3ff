namespace Ironmarch.Desktop.Tests;

/// <summary>
/// Window tests share one X display; the tests of one collection run one at a time, so windows open one at a time
/// and none covers another's pixels or catches another's clicks. (Not DisableParallelization: that would also hold
/// the play-through's collection, on its own display, until these are done.)
/// </summary>
[CollectionDefinition(NAME)]
public sealed class WindowCollection
{
    public const string NAME = "One window at a time";
}

/// <summary>The play-through, the longest window test, on its own display while the others take turns on theirs.</summary>
[CollectionDefinition(NAME)]
public sealed class PlaythroughCollection
{
    public const string NAME = "The play-through beside the others";
}

/// <summary>The sandbox's three windows at once, on a display of their own beside the others (they take no clicks).</summary>
[CollectionDefinition(NAME)]
public sealed class SandboxCollection
{
    public const string NAME = "The sandbox's windows beside the others";
}
