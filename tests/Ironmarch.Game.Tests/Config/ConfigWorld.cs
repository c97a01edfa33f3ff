using System.Diagnostics;
using DovraGames.Config;
using DovraGames.Thread;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Core;

namespace Ironmarch.Game.Tests.Config;

/// <summary>A headless world with its own resources and store, stepped until a condition holds.</summary>
public sealed class ConfigWorld : IDisposable
{
    public ConfigWorld(TestResources resources, IKeyValueStore? store = null, int seed = 1)
    {
        Host = new HeadlessHost(seed);
        Store = store ?? new MemoryStore();
        Host.World.SetService(Store);
        Host.World.SetService(resources.Loader);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public IKeyValueStore Store { get; }

    public void StartLoading()
    {
        World.Current = World;
        GameConfigManager.Instance.Init();
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, at most <paramref name="gameSeconds"/> of game time.
    /// A frame in which no network answer is waiting gives the request thread a moment of real time.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float gameSeconds = 30f)
    {
        var watch = Stopwatch.StartNew();
        var frames = (int)(gameSeconds / Host.FrameSeconds);
        for (var i = 0; i < frames && watch.Elapsed < TimeSpan.FromSeconds(60); i++)
        {
            World.Current = World;
            if (condition())
                return true;
            Host.Step();
            var dispatcher = MainThreadDispatcher.Instance;
            if (dispatcher.PendingCount == 0)
                SpinWait.SpinUntil(() => dispatcher.PendingCount > 0, 5);
        }
        World.Current = World;
        return condition();
    }

    public void Dispose()
    {
        // The store belongs to the test, which may open it again in another world.
        Host.World.SetService<IKeyValueStore>(new MemoryStore());
        Host.Dispose();
    }
}
