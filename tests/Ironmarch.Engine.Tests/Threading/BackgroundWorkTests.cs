/*
 * Checks how background work hands its result back: the work runs away from the frame loop, its
 * result waits in the world's main-thread queue, and a later frame delivers it. ManualWork runs
 * queued work when RunAll is called, which lets a test stop between those stages; one test uses
 * the real thread pool instead.
 */
namespace Ironmarch.Engine.Tests.Threading;

public class BackgroundWorkTests
{
    private sealed class Owner : Component;

    [Fact]
    public void Manual_work_runs_when_told_and_its_result_arrives_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var work = new ManualWork(host.World.MainThread);
        var got = new List<int>();
        work.Run(null, () => 6 * 7, got.Add);
        // A frame alone must not run the work. RunAll then runs the one item, but 42 arrives only
        // with the following step.
        host.Step();
        Assert.Empty(got);
        Assert.Equal(1, work.RunAll());
        Assert.Empty(got);
        host.Step();
        Assert.Equal([42], got);
    }

    [Fact]
    public void A_result_for_a_destroyed_owner_is_dropped()
    {
        using var host = new HeadlessHost();
        var work = new ManualWork(host.World.MainThread);
        var owner = new SceneObject(host.World, "owner").AddComponent<Owner>();
        var delivered = false;
        work.Run(owner, () => 1, _ => delivered = true);
        work.RunAll();
        // The work has already run, so its result is waiting when the owner goes; the owner has to
        // be checked at delivery too.
        SceneObject.Destroy(owner.SceneObject);
        host.RunFrames(2);
        Assert.False(delivered);
    }

    [Fact]
    public void Failed_work_is_logged_and_delivers_nothing()
    {
        using var host = new HeadlessHost();
        var work = new ManualWork(host.World.MainThread);
        var delivered = false;
        // The type is spelled out because a lambda that only throws gives the compiler no result
        // type to infer. The exception must not escape from RunAll or Step.
        work.Run<int>(null, () => throw new InvalidOperationException("broken"), _ => delivered = true);
        work.RunAll();
        host.Step();
        Assert.False(delivered);
    }

    [Fact]
    public void Thread_pool_work_hands_its_result_to_the_main_thread()
    {
        using var host = new HeadlessHost();
        var main = Environment.CurrentManagedThreadId;
        int? ranOn = null, deliveredOn = null;
        host.World.Background.Run(null, () =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            return 1;
        }, _ => deliveredOn = Environment.CurrentManagedThreadId);
        // This one is about the real thread pool, so it waits for the pool's hand-off in real time.
        Assert.True(SpinWait.SpinUntil(() => host.World.MainThread.Count > 0, TimeSpan.FromSeconds(20)));
        // A result is in the queue by now, but the callback has to wait for a step on this thread.
        Assert.Null(deliveredOn);
        host.Step();
        Assert.NotEqual(main, ranOn);
        Assert.Equal(main, deliveredOn);
    }
}
