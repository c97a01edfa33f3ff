using DovraGames.Config;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Core;

namespace Ironmarch.Game.Tests.Config;

/// <summary>A headless world with its own resources and store, stepped until a condition holds.</summary>
public sealed class ConfigWorld : IDisposable
{
    public ConfigWorld(TestResources resources, IKeyValueStore? store = null, int seed = 1)
    {
        Host = new HeadlessHost(seed);
        // Requests run when a step lets them, on this thread: no wall-clock waits.
        Background = new ManualWork(Host.World.MainThread);
        Host.World.Background = Background;
        Store = store ?? new MemoryStore();
        Host.World.SetService(Store);
        Host.World.SetService(resources.Loader);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public IKeyValueStore Store { get; }

    public ManualWork Background { get; }

    public void StartLoading()
    {
        GameConfigManager.Instance.Init();
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, at most <paramref name="gameSeconds"/> of game time;
    /// after each frame the requests it started run to their answer.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float gameSeconds = 30f)
    {
        var frames = (int)(gameSeconds / Host.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            Host.Step();
            Background.RunAll();
        }
        return condition();
    }

    public void Dispose()
    {
        // The store belongs to the test, which may open it again in another world.
        Host.World.SetService<IKeyValueStore>(new MemoryStore());
        Host.Dispose();
    }
}
