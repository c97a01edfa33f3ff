/*
 * Checks that work queued on MainThreadDispatcher waits until the host steps and then runs on the
 * stepping thread, in the order it was queued. Each test makes a HeadlessHost, fetches its world's
 * dispatcher through Instance, and most then enqueue work and call Step to drain it. The last two
 * tests cover how a new thread finds the dispatcher: through the execution context it inherits
 * from the thread that started it.
 */
using DovraGames.Thread;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Core;

public class MainThreadDispatcherTests
{
    [Fact]
    public void Work_from_worker_threads_runs_on_the_main_thread_in_each_threads_order()
    {
        using var host = new HeadlessHost();
        var dispatcher = MainThreadDispatcher.Instance;
        host.Step();
        var mainThread = Environment.CurrentManagedThreadId;
        // A list without a lock is enough only because the queued work runs on one thread.
        var ran = new List<(int Worker, int Index, int Thread)>();
        var workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                // The loop has a single i, so a lambda that captured it could see a later value,
                // up to 200. The copy keeps this round's value.
                var index = i;
                dispatcher.Enqueue(() => ran.Add((w, index, Environment.CurrentManagedThreadId)));
            }
        })).ToArray();
        foreach (var t in workers)
            t.Start();
        // Joining before the step means that 4 × 200 = 800 pieces are queued, and none has run
        // yet.
        Assert.All(workers, t => Assert.True(t.Join(TimeSpan.FromSeconds(20))));
        Assert.Empty(ran);

        host.Step();
        Assert.Equal(800, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        // The workers interleave freely, so the order is checked within each worker and not across
        // them.
        foreach (var group in ran.GroupBy(r => r.Worker))
            Assert.Equal(Enumerable.Range(0, 200), group.Select(r => r.Index));
    }

    [Fact]
    public void Work_runs_in_enqueue_order_and_work_queued_while_draining_runs_in_the_same_drain()
    {
        using var host = new HeadlessHost();
        var dispatcher = MainThreadDispatcher.Instance;
        host.Step();
        var order = new List<string>();
        dispatcher.Enqueue(() => order.Add("a"));
        // When this piece runs, the failing one and "c" are already queued, so "d" lands behind
        // them. It still runs in the same Step, which drains until the queue is empty.
        dispatcher.Enqueue(() =>
        {
            order.Add("b");
            dispatcher.Enqueue(() => order.Add("d"));
        });
        // The exception must neither leave Step nor keep "c" and "d" from running.
        dispatcher.Enqueue(() => throw new InvalidOperationException("one failing piece of work"));
        dispatcher.Enqueue(() => order.Add("c"));

        host.Step();
        Assert.Equal(["a", "b", "c", "d"], order);
        Assert.Equal(0, dispatcher.PendingCount);
    }

    [Fact]
    public void A_worker_started_inside_a_world_reaches_that_worlds_dispatcher()
    {
        using var host = new HeadlessHost();
        var dispatcher = MainThreadDispatcher.Instance;
        var ran = false;
        // Starts as a real world, so the null asserted below proves that the worker ran and saw no
        // current world.
        World? current = host.World;
        MainThreadDispatcher? found = null;
        // A thread started here carries the world's flow of work, as thread-pool work and HTTP completions do.
        var worker = new Thread(() =>
        {
            current = World.Current;
            found = MainThreadDispatcher.Instance;
            found.Enqueue(() => ran = true);
        });
        worker.Start();
        worker.Join();
        Assert.Null(current);
        // Instance works on the worker even though World.Current is null there.
        Assert.Same(dispatcher, found);
        Assert.False(ran);
        host.Step();
        Assert.True(ran);
    }

    [Fact]
    public void A_thread_of_no_world_is_told_to_capture_the_dispatcher()
    {
        using var host = new HeadlessHost();
        _ = MainThreadDispatcher.Instance;
        Exception? error = null;
        var worker = new Thread(() => error = Record.Exception(() => MainThreadDispatcher.Instance));
        // A thread takes its context when it starts, so the flow is suppressed around Start alone
        // and restored before Join.
        using (ExecutionContext.SuppressFlow())
            worker.Start();
        worker.Join();
        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("belongs to no world", error!.Message);
    }
}
