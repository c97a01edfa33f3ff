using System.Collections.Concurrent;

namespace Ironmarch.Engine.Tests.Core;

public sealed class MainThreadQueueTests
{
    [Fact]
    public async Task Work_from_several_threads_runs_on_the_draining_thread_in_each_producers_order()
    {
        const int producers = 4;
        const int perProducer = 500;
        var queue = new MainThreadQueue();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new ConcurrentBag<int>();
        var order = Enumerable.Range(0, producers).Select(_ => new List<int>()).ToArray();

        var tasks = Enumerable.Range(0, producers).Select(p => Task.Run(() =>
        {
            for (var i = 0; i < perProducer; i++)
            {
                var n = i;
                queue.Enqueue(() =>
                {
                    ranOn.Add(Environment.CurrentManagedThreadId);
                    order[p].Add(n);
                });
            }
        })).ToArray();
        var all = Task.WhenAll(tasks);
        while (!all.IsCompleted)
            queue.Drain();
        await all;
        queue.Drain();

        Assert.Equal(0, queue.Count);
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
        foreach (var list in order)
            Assert.Equal(Enumerable.Range(0, perProducer), list);
    }

    [Fact]
    public void Work_queued_while_draining_waits_for_the_next_drain()
    {
        var queue = new MainThreadQueue();
        var calls = new List<string>();
        queue.Enqueue(() =>
        {
            calls.Add("first");
            queue.Enqueue(() => calls.Add("second"));
        });
        queue.Drain();
        Assert.Equal(["first"], calls);
        Assert.Equal(1, queue.Count);
        queue.Drain();
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void Failing_work_is_logged_and_the_rest_still_runs()
    {
        var queue = new MainThreadQueue();
        var errors = new ConcurrentQueue<string>();
        void Listener(LogLevel level, string message)
        {
            if (level == LogLevel.Error && message.Contains("queue-test-boom", StringComparison.Ordinal))
                errors.Enqueue(message);
        }
        Log.AddListener(Listener);
        try
        {
            var ran = false;
            queue.Enqueue(() => throw new InvalidOperationException("queue-test-boom"));
            queue.Enqueue(() => ran = true);
            queue.Drain();
            Assert.True(ran);
            Assert.Single(errors);
        }
        finally
        {
            Log.RemoveListener(Listener);
        }
    }

    [Fact]
    public async Task The_world_drains_its_queue_at_the_start_of_a_frame()
    {
        using var host = new HeadlessHost();
        var frameSeen = -1;
        await Task.Run(() => host.World.MainThread.Enqueue(() => frameSeen = host.World.Time.FrameCount));
        Assert.Equal(-1, frameSeen);
        host.Step();
        Assert.Equal(1, frameSeen);
    }
}
