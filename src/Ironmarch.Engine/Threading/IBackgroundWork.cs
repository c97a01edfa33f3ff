namespace Ironmarch.Engine;

/// <summary>
/// Runs work off the main thread and brings its result back to it. The result reaches <c>done</c> on the main
/// thread through the world's queue, and is dropped when the owner is destroyed by then.
/// </summary>
public interface IBackgroundWork
{
    void Run<T>(Component? owner, Func<T> work, Action<T> done);

    /// <summary>Starts asynchronous work (HTTP, sockets) off the main thread; its result comes back as with <see cref="Run"/>.</summary>
    void RunAsync<T>(Component? owner, Func<Task<T>> work, Action<T> done);
}
