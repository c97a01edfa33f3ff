namespace Ironmarch.Engine;

/// <summary>
/// Background work that waits until a test lets it run: <see cref="RunAll"/> runs every waiting piece on the
/// calling thread, in order, and queues the results for the world's next frame, as the thread pool would.
/// </summary>
public sealed class ManualWork(MainThreadQueue mainThread) : IBackgroundWork
{
    private readonly List<Action> _waiting = [];

    public int Waiting => _waiting.Count;

    public void Run<T>(Component? owner, Func<T> work, Action<T> done)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(done);
        _waiting.Add(() =>
        {
            T result;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                Log.Error($"Background work failed: {e}");
                return;
            }
            mainThread.Enqueue(() =>
            {
                if (owner is not { Gone: true })
                    done(result);
            });
        });
    }

    public void RunAsync<T>(Component? owner, Func<Task<T>> work, Action<T> done) =>
        Run(owner, () => work().GetAwaiter().GetResult(), done);

    /// <summary>Runs what is waiting, including work queued while it runs; returns how many pieces ran.</summary>
    public int RunAll()
    {
        var ran = 0;
        while (_waiting.Count > 0)
        {
            var next = _waiting[0];
            _waiting.RemoveAt(0);
            next();
            ran++;
        }
        return ran;
    }
}
