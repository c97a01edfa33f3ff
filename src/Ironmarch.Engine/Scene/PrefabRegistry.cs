namespace Ironmarch.Engine;

/// <summary>
/// Model templates by resource path ("Prefabs/Fields/Horde"): each is a factory that builds a fresh object tree.
/// </summary>
public sealed class PrefabRegistry
{
    private readonly Dictionary<string, Func<World, Transform?, SceneObject>> _factories = new(StringComparer.Ordinal);

    public void Register(string path, Func<World, Transform?, SceneObject> factory) => _factories[path] = factory;

    public bool Contains(string path) => _factories.ContainsKey(path);

    public IEnumerable<string> Paths => _factories.Keys;

    /// <summary>Builds the template under <paramref name="parent"/>; null (and an error in the log) when the path is unknown.</summary>
    public SceneObject? Instantiate(World world, string path, Transform? parent = null)
    {
        if (!_factories.TryGetValue(path, out var factory))
        {
            Log.Error($"No prefab is registered at \"{path}\".");
            return null;
        }
        var obj = factory(world, parent);
        if (parent != null && obj.Transform.Parent != parent)
            obj.Transform.SetParent(parent, false);
        return obj;
    }
}
