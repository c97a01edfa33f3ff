/*
 * Runs iterator routines in a HeadlessHost and checks what ends them: finishing, being stopped,
 * losing their owner or throwing. Each test adds a RoutineRunner to a scene object, starts
 * iterators on it, advances frames by hand and compares the shared log with an exact, ordered
 * list. StartRoutine already runs an iterator up to its first wait, so a Ticker that lives through
 * n frames leaves n + 1 numbered entries.
 */
using System.Collections;

namespace Ironmarch.Engine.Tests.Routines;

public sealed class RoutineLifetimeTests
{
    /// <summary>
    /// Endless on purpose, so it can end only by being stopped. The number counts resumes: "a0" is
    /// logged inside StartRoutine and "a1" in the next frame. The "-end" entry comes from the
    /// finally block, which runs only when the suspended iterator is disposed, so it tells a proper
    /// stop from an iterator that was merely dropped.
    /// </summary>
    private static IEnumerator Ticker(List<string> log, string name)
    {
        try
        {
            for (var i = 0; ; i++)
            {
                log.Add($"{name}{i}");
                yield return null;
            }
        }
        finally
        {
            log.Add($"{name}-end");
        }
    }

    [Fact]
    public void Nested_enumerators_run_at_once_and_hand_back_to_the_parent()
    {
        // With 0.1 s frames a 0.2 s wait lasts two frames, so the first Inner runs from frame 0 to
        // 2 and the second from 2 to 4.
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var runner = new SceneObject(host.World, "r").AddComponent<RoutineRunner>();
        var log = runner.Log;
        IEnumerator Inner()
        {
            log.Add($"inner@{host.World.Time.FrameCount}");
            yield return new WaitForSeconds(0.2f);
            log.Add($"inner-done@{host.World.Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            log.Add("outer");
            // A bare enumerator is yielded here, not a started routine. It takes its first step in
            // the same frame ("inner@0"), and the parent goes on in the very frame it finishes
            // ("outer-after@2"), so nesting costs no extra frame.
            yield return Inner();
            log.Add($"outer-after@{host.World.Time.FrameCount}");
            yield return Inner();
            log.Add($"outer-end@{host.World.Time.FrameCount}");
        }
        var routine = runner.StartRoutine(Outer());
        host.RunFrames(5);
        Assert.Equal(["outer", "inner@0", "inner-done@2", "outer-after@2", "inner@2", "inner-done@4", "outer-end@4"], log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Yielding_a_routine_waits_until_that_routine_is_done()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var runner = new SceneObject(host.World, "r").AddComponent<RoutineRunner>();
        IEnumerator Child()
        {
            yield return new WaitForSeconds(0.3f);
        }
        // No frame count is -1, so a parent that is never resumed fails the check.
        var resumed = -1;
        IEnumerator Parent()
        {
            // The child is a routine of its own and the parent waits on the returned handle. The
            // 0.3 s wait ends in frame 3, and the parent must resume in that frame too, not one
            // later.
            yield return runner.StartRoutine(Child());
            resumed = host.World.Time.FrameCount;
        }
        runner.StartRoutine(Parent());
        host.RunFrames(5);
        Assert.Equal(3, resumed);
    }

    [Fact]
    public void Stop_routine_ends_only_that_routine_and_runs_its_finally_blocks()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject(host.World, "r").AddComponent<RoutineRunner>();
        var a = runner.StartRoutine(Ticker(runner.Log, "a"));
        var b = runner.StartRoutine(Ticker(runner.Log, "b"));
        host.Step();
        // Both tickers have logged 0 and 1 by now. Stopping a disposes its iterator, so "a-end"
        // lands before "b2" and no "a2" follows.
        runner.StopRoutine(a);
        host.Step();
        Assert.True(a.IsDone);
        Assert.False(b.IsDone);
        Assert.Equal(["a0", "b0", "a1", "b1", "a-end", "b2"], runner.Log);
    }

    [Fact]
    public void A_routine_can_stop_itself_from_inside()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject(host.World, "r").AddComponent<RoutineRunner>();
        Routine? self = null;
        IEnumerator Body()
        {
            // This wait is needed: the first step runs inside StartRoutine, before its result is
            // assigned to self, so stopping without it would pass null.
            yield return null;
            // Stopping does not cut off the step that is running. The body carries on to its next
            // yield, which logs "after-stop", and is not resumed after that.
            runner.StopRoutine(self);
            runner.Log.Add("after-stop");
            yield return null;
            runner.Log.Add("never");
        }
        self = runner.StartRoutine(Body());
        host.RunFrames(3);
        Assert.True(self.IsDone);
        Assert.Equal(["after-stop"], runner.Log);
    }

    [Fact]
    public void Stop_all_routines_ends_every_routine_of_the_component_only()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject(host.World, "a").AddComponent<RoutineRunner>();
        var second = new SceneObject(host.World, "b").AddComponent<RoutineRunner>();
        var r1 = first.StartRoutine(Ticker(first.Log, "x"));
        var r2 = first.StartRoutine(Ticker(first.Log, "y"));
        var other = second.StartRoutine(Ticker(second.Log, "z"));
        // No frame has passed since the starts, so each ticker has logged only its 0 entry, and
        // the "-end" entries follow in start order.
        first.StopAllRoutines();
        host.RunFrames(2);
        Assert.True(r1.IsDone && r2.IsDone);
        Assert.False(other.IsDone);
        Assert.Equal(["x0", "y0", "x-end", "y-end"], first.Log);
        // The world counts the routines of all its components, so the one left is the ticker on
        // the second object.
        Assert.Equal(1, host.World.Routines.Count);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.World, "r");
        var runner = obj.AddComponent<RoutineRunner>();
        var routine = runner.StartRoutine(Ticker(runner.Log, "t"));
        host.Step();
        SceneObject.Destroy(obj);
        // Destroy takes effect at the end of a frame, so this step carries out the teardown. The
        // count is read only afterwards, which means the three further frames must add nothing.
        host.Step();
        var count = runner.Log.Count;
        host.RunFrames(3);
        Assert.True(routine.IsDone);
        Assert.Equal(count, runner.Log.Count);
        Assert.Equal("t-end", runner.Log[^1]);
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void Destroying_the_component_alone_stops_its_routines()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject(host.World, "r").AddComponent<RoutineRunner>();
        var routine = runner.StartRoutine(Ticker(runner.Log, "t"));
        Component.Destroy(runner);
        host.RunFrames(2);
        Assert.True(routine.IsDone);
        // "t1" is there because the component lives until the end of the first frame; the second
        // frame adds nothing.
        Assert.Equal(["t0", "t1", "t-end"], runner.Log);
    }

    [Fact]
    public void Deactivating_the_object_or_a_parent_stops_routines_even_when_reactivated_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject(host.World, "p");
        var runner = new SceneObject(host.World, "c", parent.Transform).AddComponent<RoutineRunner>();
        var own = runner.StartRoutine(Ticker(runner.Log, "o"));
        // Switching off and on with no frame in between rules out a check made at the next frame,
        // which would find the object active. The stop must happen inside SetActive: "o-end" is
        // logged before "p0". The second pair does the same through the parent.
        runner.SceneObject.SetActive(false);
        runner.SceneObject.SetActive(true);
        var viaParent = runner.StartRoutine(Ticker(runner.Log, "p"));
        parent.SetActive(false);
        parent.SetActive(true);
        host.RunFrames(2);
        Assert.True(own.IsDone);
        Assert.True(viaParent.IsDone);
        Assert.Equal(["o0", "o-end", "p0", "p-end"], runner.Log);
    }

    [Fact]
    public void Disabling_the_component_keeps_its_routines_running()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject(host.World, "r").AddComponent<RoutineRunner>();
        var routine = runner.StartRoutine(Ticker(runner.Log, "t"));
        // Only the component's flag changes and its object stays active, so the ticker still gets
        // both frames.
        runner.Enabled = false;
        host.RunFrames(2);
        Assert.False(routine.IsDone);
        Assert.Equal(["t0", "t1", "t2"], runner.Log);
    }

    [Fact]
    public void Starting_on_an_inactive_object_warns_and_returns_a_finished_routine()
    {
        using var host = new HeadlessHost();
        // Listeners hear the whole engine log, so a unique object name lets this one pick out its
        // own warning. That relies on the warning containing the object's name.
        var name = $"inactive-{Guid.NewGuid():N}";
        var obj = new SceneObject(host.World, name);
        var runner = obj.AddComponent<RoutineRunner>();
        obj.SetActive(false);
        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.Contains(name, StringComparison.Ordinal))
                warnings.Add(message);
        }
        Engine.Log.AddListener(Listen);
        try
        {
            var routine = runner.StartRoutine(Ticker(runner.Log, "t"));
            Assert.True(routine.IsDone);
        }
        finally
        {
            // Removed even when an assertion fails, so the listener does not stay on the shared
            // log.
            Engine.Log.RemoveListener(Listen);
        }
        host.Step();
        // Not even "t0" was logged, so the iterator was never advanced, neither in StartRoutine
        // nor in the later frame.
        Assert.Empty(runner.Log);
        Assert.Single(warnings);
    }

    [Fact]
    public void An_exception_is_logged_and_ends_only_the_failing_routine()
    {
        using var host = new HeadlessHost();
        var name = $"failing-{Guid.NewGuid():N}";
        var runner = new SceneObject(host.World, name).AddComponent<RoutineRunner>();
        IEnumerator Failing()
        {
            // Moves the throw out of StartRoutine and into a frame, where the healthy routine is
            // also waiting for its turn.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error && message.Contains(name, StringComparison.Ordinal))
                errors.Add(message);
        }
        Engine.Log.AddListener(Listen);
        try
        {
            var failing = runner.StartRoutine(Failing());
            var healthy = runner.StartRoutine(Ticker(runner.Log, "h"));
            host.RunFrames(3);
            Assert.True(failing.IsDone);
            Assert.False(healthy.IsDone);
        }
        finally
        {
            Engine.Log.RemoveListener(Listen);
        }
        Assert.Equal(["h0", "h1", "h2", "h3"], runner.Log);
        // One entry after three frames: the failed routine is not resumed and does not report
        // again. The entry must carry both the owner's name and the exception's text.
        Assert.Single(errors);
        Assert.Contains("boom", errors[0], StringComparison.Ordinal);
    }
}
