using Ironmarch.Engine;

namespace DovraGames.Utils;

/// <summary>Whether the pointer is over the UI, so board input can ignore touches that start on a button.</summary>
public static class TouchUtils
{
    /// <summary>The UI module installs its pointer test here; until then nothing counts as UI.</summary>
    public static Func<World, bool>? PointerOverUiTest { get; set; }

    public static bool IsPointerOverUIObject() =>
        World.Current is { } world && PointerOverUiTest is { } test && test(world);
}
