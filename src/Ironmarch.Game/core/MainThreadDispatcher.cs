using System.Runtime.CompilerServices;
using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.Thread;

/// <summary>
/// Hands work from other threads (network completions, socket and ad callbacks) to the main thread, where it runs
/// in the order it was queued. <see cref="Instance"/> also answers on a worker thread whose work was started from
/// inside a world (thread-pool work, async continuations): it is the dispatcher of that world, made during start-up.
/// </summary>
public sealed class MainThreadDispatcher : SingletonComponent<MainThreadDispatcher>
{
    // Workers find their world's dispatcher here without touching the scene.
    private static readonly ConditionalWeakTable<World, MainThreadDispatcher> ByWorld = [];

    private readonly Queue<Action> _executionQueue = new();

    /// <summary>The dispatcher of the current world on the main thread, or of the world a worker's work belongs to.</summary>
    public static new MainThreadDispatcher Instance
    {
        get
        {
            if (World.Current != null)
                return SingletonComponent<MainThreadDispatcher>.Instance;
            var world = World.Ambient ?? throw new InvalidOperationException(
                "MainThreadDispatcher.Instance was read on a thread that belongs to no world: capture the dispatcher on the main thread.");
            return ByWorld.TryGetValue(world, out var dispatcher) && !dispatcher.IsDestroyed
                ? dispatcher
                : throw new InvalidOperationException("MainThreadDispatcher.Instance was read on a worker before the start-up made the dispatcher.");
        }
    }

    protected override void OnSingletonAwake() => ByWorld.AddOrUpdate(World, this);

    /// <summary>Queues work from any thread; it runs on the main thread at the next frame's drain.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_executionQueue)
            _executionQueue.Enqueue(action);
    }

    public int PendingCount
    {
        get
        {
            lock (_executionQueue)
                return _executionQueue.Count;
        }
    }

    // Work runs outside the lock, so a worker enqueueing meanwhile never waits on it; work queued while draining
    // runs in the same drain.
    protected override void Update()
    {
        while (true)
        {
            Action next;
            lock (_executionQueue)
            {
                if (_executionQueue.Count == 0)
                    return;
                next = _executionQueue.Dequeue();
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                Log.Error($"Main-thread work failed: {e}");
            }
        }
    }
}
