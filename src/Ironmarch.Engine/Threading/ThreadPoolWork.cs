/*
 * Runs work on a pool thread, logs a failure there, and queues a successful result's callback for
 * the main thread.
 */
namespace Ironmarch.Engine;

/// <summary>The default background: the .NET thread pool, with results handed to the world's main-thread queue.</summary>
public sealed class ThreadPoolWork(MainThreadQueue mainThread) : IBackgroundWork
{
    public void Run<T>(Component? owner, Func<T> work, Action<T> done)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(done);
        ThreadPool.QueueUserWorkItem(_ => Deliver(owner, work, done));
    }

    public void RunAsync<T>(Component? owner, Func<Task<T>> work, Action<T> done)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(done);
        // Task.Run also moves the part of work before its first await off the calling thread; the
        // task can be discarded because failures of work are caught inside.
        _ = Task.Run(async () =>
        {
            T result;
            try
            {
                result = await work().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Log.Error($"Background work failed: {e}");
                return;
            }
            Hand(owner, result, done);
        });
    }

    /// <summary>
    /// An exception escaping a pool work item would end the process, so it is logged here and done
    /// is not called.
    /// </summary>
    private void Deliver<T>(Component? owner, Func<T> work, Action<T> done)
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
        Hand(owner, result, done);
    }

    private void Hand<T>(Component? owner, T result, Action<T> done) =>
        mainThread.Enqueue(() =>
        {
            // Tested when the queued action runs, not when work finishes; a null owner passes, so
            // done still runs.
            if (owner is not { Gone: true })
                done(result);
        });
}
