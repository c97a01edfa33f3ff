/*
 * Exercises tweens that run on plain values through a getter and a setter: their end values,
 * timing, relative mode, custom interpolation, loops, delay, pausing and unscaled time. Each test
 * captures a local variable, lets a headless host step time by fixed frames, and compares the
 * variable with a value worked out from elapsed time over duration. Linear ease is set wherever a
 * value is checked half way, so that the fraction can be computed by hand. The static Tween
 * methods attach to the current world, and the last test shows what happens when there is none.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Tweens;

public sealed class ValueTweenTests
{
    /// <summary>
    /// Compares without tolerance, including under eases that overshoot or bounce, so the final
    /// tick must store the given end value instead of the result of an interpolation.
    /// </summary>
    [Fact]
    public void Value_tweens_of_each_type_end_exactly_on_their_end()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var f = 0.3f;
        var i = 3;
        var v2 = new Vector2(1f, 2f);
        var v3 = new Vector3(0.1f, 0.2f, 0.3f);
        var c = Color.White;
        var alpha = new SceneObject(host.World, "a").AddComponent<AlphaHolder>();
        Tween.To(() => f, x => f = x, 0.1f, 0.3f);
        Tween.To(() => i, x => i = x, 17, 0.3f);
        Tween.To(() => v2, x => v2 = x, new Vector2(-3f, 0.7f), 0.3f).SetEase(Ease.InOutBack);
        Tween.To(() => v3, x => v3 = x, new Vector3(7f, 0.11f, -1f), 0.3f).SetEase(Ease.OutBounce);
        Tween.To(() => c, x => c = x, new Color(0.2f, 0.4f, 0.6f, 0.3f), 0.3f);
        alpha.TweenFade(0.8f, 0.3f).SetEase(Ease.InSine);
        host.RunSeconds(0.35f);
        Assert.Equal(0.1f, f);
        Assert.Equal(17, i);
        Assert.Equal(new Vector2(-3f, 0.7f), v2);
        Assert.Equal(new Vector3(7f, 0.11f, -1f), v3);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), c);
        Assert.Equal(0.8f, alpha.Alpha);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    /// <summary>
    /// The tween needs six frames of 0.05 s. After five it stands at 5/6 and has called nothing
    /// back; the sixth must finish it, and both callbacks must already see x = 1.
    /// </summary>
    [Fact]
    public void A_tween_completes_on_the_frame_its_time_is_reached_and_calls_back_after_the_final_value()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var x = 0f;
        var log = new List<string>();
        var tween = Tween.To(() => x, v => x = v, 1f, 0.3f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add($"complete {x}"))
            .OnKill(() => log.Add($"kill {x}"));
        host.RunFrames(5);
        Assert.True(tween.IsPlaying);
        Assert.Equal(5f / 6f, x, 4);
        Assert.Equal(0.25f, tween.Elapsed, 4);
        Assert.Empty(log);
        host.Step();
        Assert.Equal(["complete 1", "kill 1"], log);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The end value is an offset here: 2 + 0.5 = 2.5, and red goes from 0.1 to 0.6. The offset's
    /// alpha of 0 leaves the colour's alpha at 0.5 instead of fading it out.
    /// </summary>
    [Fact]
    public void A_relative_value_tween_adds_to_the_start()
    {
        using var host = new HeadlessHost();
        var x = 2f;
        var c = new Color(0.1f, 0.1f, 0.1f, 0.5f);
        Tween.To(() => x, v => x = v, 0.5f, 0.2f).SetRelative();
        Tween.To(() => c, v => c = v, new Color(0.5f, 0f, 0f, 0f), 0.2f).SetRelative();
        host.RunSeconds(0.3f);
        Assert.Equal(2.5f, x);
        Assert.Equal(0.6f, c.R, 6);
        Assert.Equal(0.5f, c.A);
    }

    [Fact]
    public void Custom_types_tween_through_their_own_lerp()
    {
        using var host = new HeadlessHost();
        var q = Quaternion.Identity;
        var end = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        // The lambda returns b itself once t reaches 1, because Slerp rounds and the assertion
        // below asks for exact equality.
        Tween.To(() => q, v => q = v, end, 0.2f, static (a, b, t) => t >= 1f ? b : Quaternion.Slerp(a, b, t));
        host.RunSeconds(0.3f);
        Assert.Equal(end, q);
    }

    /// <summary>
    /// Yoyo runs every second cycle backwards, so two loops finish at the start value and three at
    /// the end value. Completion is reported once for the whole run, not per cycle.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 1f)]
    [InlineData(3, LoopType.Restart, 1f)]
    public void Loops_end_on_the_end_for_restart_and_alternate_for_yoyo(int loops, LoopType type, float end)
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var x = 0f;
        var completions = 0;
        var tween = Tween.To(() => x, v => x = v, 1f, 0.2f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        host.RunFrames(5);
        // Five frames are 0.25 s, a quarter into the second 0.2 s cycle: a restart is at 0.25 on
        // its way up, a yoyo at 0.75 on its way down.
        Assert.Equal(type == LoopType.Restart ? 0.25f : 0.75f, x, 4);
        Assert.True(tween.IsPlaying);
        host.RunSeconds(0.2f * loops);
        Assert.Equal(end, x);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// A loop count of -1 has no end. After 10.5 s the scale is half way through a cycle, 1 + 2 ×
    /// 0.5 = 2, while Elapsed counts the whole run and does not reset per cycle. Killing it must
    /// leave the scale where it is.
    /// </summary>
    [Fact]
    public void An_endless_loop_plays_until_killed()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var t = new SceneObject(host.World, "hint").Transform;
        t.LocalScale = Vector3.One;
        var tween = t.TweenScale(3f, 1f).SetLoops(-1).SetEase(Ease.Linear);
        host.RunSeconds(10.5f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(2f, t.LocalScale.X, 3);
        Assert.Equal(10.5f, tween.Elapsed, 2);
        t.KillTweens();
        host.Step();
        Assert.Equal(2f, t.LocalScale.X, 3);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// x is changed to 0.5 while the delay is still running. Two frames later the tween is 0.05 s
    /// into its 0.2 s, so 0.5 + 0.5 × 0.25 = 0.625 shows that the start was read after the delay.
    /// Completion at 0.2 + 2 × 0.2 = 0.6 s shows that the delay is not repeated per loop.
    /// </summary>
    [Fact]
    public void Delay_waits_once_and_the_start_value_is_read_when_it_ends()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var x = 0f;
        var done = -1.0;
        Tween.To(() => x, v => x = v, 1f, 0.2f).SetEase(Ease.Linear).SetDelay(0.2f).SetLoops(2)
            .OnComplete(() => done = host.World.Time.GameTime);
        host.RunFrames(3);
        Assert.Equal(0f, x);
        x = 0.5f;
        host.RunFrames(2);
        Assert.Equal(0.625f, x, 4);
        host.RunSeconds(1f);
        Assert.Equal(0.6f, done, 4);
    }

    /// <summary>
    /// With a time scale of 0 the world's scaled time stands still, so the ordinary tween does not
    /// move, while the unscaled one follows real frame time to its end.
    /// </summary>
    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_paused()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        host.World.Time.TimeScale = 0f;
        var scaled = 0f;
        var unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.2f);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.2f).SetUpdate(unscaled: true);
        host.RunSeconds(0.3f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    /// <summary>
    /// The ten paused frames are longer than the whole tween. If they counted, x would jump to the
    /// end on resuming; instead it needs its remaining three frames.
    /// </summary>
    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_it()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var x = 0f;
        var tween = Tween.To(() => x, v => x = v, 1f, 0.2f).SetEase(Ease.Linear);
        host.Step();
        tween.Pause();
        host.RunFrames(10);
        Assert.Equal(0.25f, x, 4);
        Assert.False(tween.IsPlaying);
        tween.Play();
        host.RunFrames(3);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void Static_entry_points_need_a_current_world()
    {
        Exception? toError = null, sequenceError = null;
        // A thread of its own, started without this test's context, has no world entered.
        var t = new Thread(() =>
        {
            var x = 0f;
            // Recorded on the thread itself, since an exception escaping a raw thread would bring
            // down the test process.
            toError = Record.Exception(() => Tween.To(() => x, v => x = v, 1f, 1f));
            sequenceError = Record.Exception(() => Tween.Sequence());
        });
        // A new thread normally inherits the starter's execution context, and the current world
        // with it. Flow is suppressed just around Start and restored on this thread before the
        // join.
        using (ExecutionContext.SuppressFlow())
            t.Start();
        t.Join();
        Assert.IsType<InvalidOperationException>(toError);
        Assert.Contains("No world is current", toError!.Message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(sequenceError);
    }
}
