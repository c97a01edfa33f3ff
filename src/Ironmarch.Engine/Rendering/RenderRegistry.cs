namespace Ironmarch.Engine;

/// <summary>
/// The drawable components of one world, kept as they enable and disable so the host draws without walking the
/// scene every frame. Lists keep registration order; the host filters on enabled state.
/// </summary>
public sealed class RenderRegistry
{
    internal RenderRegistry()
    {
    }

    public List<Camera> Cameras { get; } = [];
    public List<MeshRenderer> MeshRenderers { get; } = [];
    public List<ParticleSystem> ParticleSystems { get; } = [];
    public List<TrailRenderer> Trails { get; } = [];
    public List<SpriteRenderer> Sprites { get; } = [];
    public List<DirectionalLight> Lights { get; } = [];

    /// <summary>The registry of <paramref name="world"/>, made on first use.</summary>
    public static RenderRegistry Of(World world)
    {
        var r = world.GetService<RenderRegistry>();
        if (r == null)
        {
            r = new RenderRegistry();
            world.SetService(r);
        }
        return r;
    }

    internal static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
            list.Add(item);
    }
}
