using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.Thread;

/// <summary>
/// Hands work from other threads (network completions, socket and ad callbacks) to the main thread, where it runs
/// in the order it was queued. Read <see cref="SingletonComponent{T}.Instance"/> on the main thread and keep the
/// reference for workers: a worker thread has no current world to look the instance up in.
/// </summary>
public sealed class MainThreadDispatcher : SingletonComponent<MainThreadDispatcher>
{
    private readonly Queue<Action> _executionQueue = new();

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
