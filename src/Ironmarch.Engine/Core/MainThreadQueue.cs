namespace Ironmarch.Engine;

/// <summary>A thread-safe queue of work that the loop runs on the main thread, in the order it was queued.</summary>
public sealed class MainThreadQueue
{
    private readonly Lock _gate = new();
    private List<Action> _pending = [];
    private List<Action> _running = [];

    public int Count
    {
        get
        {
            lock (_gate)
                return _pending.Count;
        }
    }

    /// <summary>Queues work from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
            _pending.Add(action);
    }

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next drain.</summary>
    public void Drain()
    {
        lock (_gate)
            (_pending, _running) = (_running, _pending);
        foreach (var a in _running)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Error($"Queued main-thread work failed: {e}");
            }
        }
        _running.Clear();
    }
}
