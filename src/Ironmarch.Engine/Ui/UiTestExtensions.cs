using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>Drives the UI of a headless world by object paths, as a player would with the pointer.</summary>
public static class UiTestExtensions
{
    /// <summary>
    /// Finds an active UI object by a path of names ("MainUi/bottom/bottom_buySoldier"): the first name may be
    /// any object in the scene, the rest are its descendants.
    /// </summary>
    public static RectTransform FindUi(this World world, string path)
    {
        var parts = path.Split('/', 2);
        foreach (var o in world.EnumerateObjects())
        {
            if (o.Name != parts[0] || !o.ActiveInHierarchy)
                continue;
            var t = parts.Length == 1 ? o.Transform : o.Transform.Find(parts[1]);
            if (t != null && t.SceneObject.ActiveInHierarchy && t.SceneObject.GetComponent<RectTransform>() is { } rt)
                return rt;
        }
        throw new InvalidOperationException($"No active UI object at \"{path}\".");
    }

    /// <summary>The window pixel at the centre of the UI object at <paramref name="path"/>.</summary>
    public static Vector2 ScreenCenterOf(this HeadlessHost host, string path) => host.World.FindUi(path).ScreenCenter;

    /// <summary>Clicks the centre of the UI object at <paramref name="path"/> (whatever is on top there gets it).</summary>
    public static void ClickPath(this HeadlessHost host, string path)
    {
        var p = host.ScreenCenterOf(path);
        host.Click(p.X, p.Y);
    }
}
