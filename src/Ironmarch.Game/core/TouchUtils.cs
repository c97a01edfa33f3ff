using Ironmarch.Engine;

namespace DovraGames.Utils;

/// <summary>Whether the pointer is over the UI, so board input can ignore touches that start on a button.</summary>
public static class TouchUtils
{
    public static bool IsPointerOverUIObject() =>
        World.Current is { } world && UiEventSystem.IsPointerOverUIObject(world);
}
