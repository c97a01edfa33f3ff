using Ironmarch.Engine;

namespace DovraGames.Utils;

/// <summary>Whether the pointer is over the UI, so board input can ignore touches that start on a button.</summary>
public static class TouchUtils
{
    /// <summary>A pointer test to use instead of the UI module's own (the engine's event system).</summary>
    public static Func<World, bool>? PointerOverUiTest { get; set; }

    public static bool IsPointerOverUIObject() =>
        World.Current is { } world && (PointerOverUiTest ?? UiEventSystem.IsPointerOverUIObject)(world);
}
