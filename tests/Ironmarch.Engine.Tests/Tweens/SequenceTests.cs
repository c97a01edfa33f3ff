/*
 * Builds tween sequences on a headless host with a fixed frame length and checks where each part
 * falls on the timeline. Time moves only when a test steps the host, so a frame count converts
 * directly to seconds: six frames of 0.05 s are 0.3 s. Most tests stop partway to read a value or
 * a log, then run on to the end. The rest cover which tweens a sequence accepts and delayed calls.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    [Fact]
    public void Append_join_interval_insert_and_callbacks_land_at_their_times()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var t = new SceneObject(host.World, "t").Transform;
        var done = new Dictionary<string, double>();
        void Mark(string name) => done[name] = host.World.Time.GameTime;
        // The move on x runs from 0 to 0.2 and the joined move on y starts with it and ends at
        // 0.4. The interval lasts until 0.5, where the callback runs, and the move on z ends at
        // 0.7. The inserted scale runs from 0.1 to 0.2 and shifts nothing else.
        Tween.Sequence()
            .Append(t.TweenMoveX(1f, 0.2f).OnComplete(() => Mark("a")))
            .Join(t.TweenMoveY(1f, 0.4f).OnComplete(() => Mark("b")))
            .AppendInterval(0.1f)
            .AppendCallback(() => Mark("callback"))
            .Append(t.TweenMoveZ(1f, 0.2f).OnComplete(() => Mark("c")))
            .Insert(0.1f, t.TweenScale(2f, 0.1f).OnComplete(() => Mark("d")))
            .OnComplete(() => Mark("sequence"));
        host.RunSeconds(1f);
        var expected = new Dictionary<string, float> { ["a"] = 0.2f, ["d"] = 0.2f, ["b"] = 0.4f, ["callback"] = 0.5f, ["c"] = 0.7f, ["sequence"] = 0.7f };
        // Comparing the names first catches a missing mark before the loop looks it up.
        Assert.Equal(expected.Keys.Order(), done.Keys.Order());
        foreach (var (name, time) in expected)
            Assert.True(Math.Abs(done[name] - time) < 1e-4, $"{name} ended at {done[name]}, not {time}");
        Assert.Equal(new Vector3(1f, 1f, 1f), t.Position);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void An_appended_tween_starts_from_where_the_one_before_left_off()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var t = new SceneObject(host.World, "t").Transform;
        Tween.Sequence()
            .Append(t.TweenLocalMoveY(1f, 0.2f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveY(0.5f, 0.2f).SetEase(Ease.Linear));
        host.RunFrames(6);
        // At 0.3 s the second move is halfway from 1 to 0.5. Had it taken its start value when the
        // sequence was built, it would be halfway from 0, at 0.25.
        Assert.Equal(0.75f, t.LocalPosition.Y, 4);
        host.RunFrames(2);
        Assert.Equal(0.5f, t.LocalPosition.Y);
    }

    [Fact]
    public void Callbacks_and_completions_run_in_timeline_order_even_in_one_long_frame()
    {
        using var host = new HeadlessHost(frameSeconds: 0.3f);
        // One frame now covers the whole 0.2 s timeline, so the order must come from the sequence
        // and not from frames passing.
        host.FrameSeconds = 1f;
        var x = 0f;
        var log = new List<string>();
        Tween.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(Tween.To(() => x, v => x = v, 1f, 0.1f).OnComplete(() => log.Add($"first {x}")))
            .AppendCallback(() => log.Add("middle"))
            .Append(Tween.To(() => x, v => x = v, 2f, 0.1f).OnComplete(() => log.Add($"second {x}")))
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("sequence"))
            .OnKill(() => log.Add("killed"));
        host.Step();
        // The logged values show that each tween reaches its end before its completion runs, and
        // that the second starts after that.
        Assert.Equal(["start", "first 1", "middle", "second 2", "end", "sequence", "killed"], log);
    }

    [Fact]
    public void Prepend_puts_a_tween_before_everything_else()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var log = new List<string>();
        var a = 0f;
        var b = 0f;
        Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1f, 0.1f).OnComplete(() => log.Add("a")))
            .Prepend(Tween.To(() => b, v => b = v, 1f, 0.1f).OnComplete(() => log.Add("b")))
            .PrependInterval(0.1f);
        // The prepended tween pushes the first one back by 0.1 s, and the interval then pushes
        // both: b runs from 0.1 to 0.2 and a from 0.2 to 0.3.
        host.RunFrames(2);
        Assert.Equal(0f, b);
        host.RunFrames(2);
        Assert.Equal(["b"], log);
        Assert.Equal(0f, a);
        host.RunFrames(2);
        Assert.Equal(["b", "a"], log);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0f)]
    public void Sequences_loop_restarting_or_yoyoing_and_complete_once(LoopType type, float midSecondLoop, float end)
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var x = 0f;
        var callbacks = 0;
        var completions = 0;
        Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(2, type)
            .OnComplete(() => completions++);
        // Five frames are 0.25 s, a quarter into the second loop: a restart has climbed to 0.25, a
        // yoyo has come back from 1 to 0.75.
        host.RunFrames(5);
        Assert.Equal(midSecondLoop, x, 4);
        host.RunSeconds(0.5f);
        Assert.Equal(end, x);
        Assert.Equal(1, completions);
        // The callback sits at the end of the loop. A restart passes it twice; a yoyo passes it
        // going forward and does not run it again on the way back.
        Assert.Equal(type == LoopType.Restart ? 2 : 1, callbacks);
    }

    [Fact]
    public void Children_are_driven_by_the_sequence_not_the_manager()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var x = 0f;
        var child = Tween.To(() => x, v => x = v, 1f, 0.2f).SetEase(Ease.Linear);
        var sequence = Tween.Sequence().AppendInterval(0.2f).Append(child);
        host.RunFrames(4);
        Assert.Equal(0f, x);
        // Just the sequence is counted, not its child. If the manager also drove the child, x
        // would have moved during the interval.
        Assert.Equal(1, host.World.Tweens.Count);
        sequence.Pause();
        host.RunFrames(3);
        Assert.Equal(0f, x);
        sequence.Play();
        host.RunFrames(2);
        // The paused frames do not count, so the child is 0.1 s into its 0.2 s.
        Assert.Equal(0.5f, x, 4);
    }

    [Fact]
    public void A_started_or_adopted_tween_cannot_join_a_sequence()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        var running = Tween.To(() => x, v => x = v, 1f, 1f);
        // The step starts the tween, which is what makes it unfit for a sequence.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
        var fresh = Tween.To(() => x, v => x = v, 1f, 1f);
        Tween.Sequence().Append(fresh);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(fresh));
        // An endless tween has no end time, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(Tween.To(() => x, v => x = v, 1f, 1f).SetLoops(-1)));
    }

    [Fact]
    public void Delayed_call_runs_after_its_delay_and_can_be_killed()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var ran = new List<int>();
        Tween.DelayedCall(0.3f, () => ran.Add(host.World.Time.FrameCount));
        var cancelled = Tween.DelayedCall(0.3f, () => ran.Add(-1));
        host.Step();
        // Killed after the first frame, two before it was due; had it still run, -1 would be in
        // the list.
        cancelled.Kill();
        host.RunFrames(4);
        Assert.Equal([3], ran);
    }
}
