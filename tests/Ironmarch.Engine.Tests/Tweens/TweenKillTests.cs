/*
 * Pins down how tweens end early: killed by hand, by target, by destruction of their object, from
 * inside callbacks, or by an exception. Each test steps a headless host by 0.05 s frames,
 * interferes part way, and then runs on to show that nothing more happens to the dead tween while
 * the others carry on. Callbacks write to a log or counter, so their order and number are checked
 * along with the final values.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Tweens;

public sealed class TweenKillTests
{
    /// <summary>
    /// Two frames cover 0.1 s of 0.4 s, so a plain kill leaves 0.25. A completing kill first writes
    /// the end value, then reports completion, then the kill.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_leaves_the_value_or_completes_it(bool complete)
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var x = 0f;
        var log = new List<string>();
        var tween = Tween.To(() => x, v => x = v, 1f, 0.4f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add($"complete {x}"))
            .OnKill(() => log.Add("kill"));
        host.RunFrames(2);
        tween.Kill(complete);
        var after = x;
        host.RunFrames(10);
        Assert.Equal(complete ? 1f : 0.25f, after, 4);
        Assert.Equal(after, x);
        Assert.Equal(complete ? ["complete 1", "kill"] : ["kill"], log);
        Assert.False(tween.IsActive);
        // Killing a dead tween must do nothing, even when asked to complete it, so the log keeps
        // its length.
        tween.Kill(true);
        Assert.Equal(complete ? 2 : 1, log.Count);
    }

    /// <summary>
    /// Three of a's tweens are running, one of them inside a sequence, and the kill must find and
    /// count all three. The sequence also holds a tween of b, which has to survive the loss of its
    /// neighbour and still bring b to Y = 2.
    /// </summary>
    [Fact]
    public void Kill_by_target_reaches_every_tween_of_that_target_only()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var a = new SceneObject(host.World, "a").Transform;
        var b = new SceneObject(host.World, "b").Transform;
        var completed = new List<string>();
        a.TweenMoveX(1f, 1f).OnComplete(() => completed.Add("ax"));
        a.TweenScale(2f, 1f).OnComplete(() => completed.Add("as"));
        var inSequence = a.TweenMoveY(1f, 1f).OnComplete(() => completed.Add("ay"));
        Tween.Sequence().Append(inSequence).Append(b.TweenMoveY(2f, 0.2f));
        b.TweenMoveX(3f, 0.2f);
        var value = 0f;
        var marker = new object();
        // A value tween has no target of its own here; SetTarget ties it to an arbitrary object so
        // that it can be found and killed through that object.
        Tween.To(() => value, v => value = v, 1f, 1f).SetTarget(marker);
        host.Step();
        Assert.True(a.IsTweening());
        Assert.Equal(3, a.KillTweens(complete: true));
        Assert.Equal(["ax", "as", "ay"], completed);
        Assert.Equal(new Vector3(1f, 1f, 0f), a.Position);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.False(a.IsTweening());
        Assert.True(b.IsTweening());
        Assert.True(host.World.Tweens.IsTweening(marker));
        Assert.Equal(1, host.World.Tweens.Kill(marker));
        host.RunSeconds(1.5f);
        Assert.Equal(new Vector3(3f, 2f, 0f), b.Position);
        Assert.True(value < 0.1f);
    }

    /// <summary>
    /// Covers a destroyed object, a destroyed component whose object lives on, and a sequence with
    /// one dead and one living target. The dead tweens stop without calling back, while the
    /// sequence still plays its living part to the end before leaving the world's list.
    /// </summary>
    [Fact]
    public void Tweens_of_a_destroyed_object_die_silently_on_their_next_tick()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var obj = new SceneObject(host.World, "soldier");
        var alpha = new SceneObject(host.World, "panel").AddComponent<AlphaHolder>();
        var other = new SceneObject(host.World, "other").Transform;
        var calls = 0;
        var move = obj.Transform.TweenMove(Vector3.One, 0.5f).OnComplete(() => calls++).OnKill(() => calls++).OnUpdate(() => calls++);
        var fade = alpha.TweenFade(0f, 0.5f).OnComplete(() => calls++).OnKill(() => calls++);
        var sequence = Tween.Sequence().Append(obj.Transform.TweenScale(2f, 0.5f)).Join(other.TweenMoveX(1f, 0.5f));
        host.Step();
        SceneObject.Destroy(obj);
        Component.Destroy(alpha);
        // Destruction happens at the end of the frame, after this frame's tweens.
        host.Step();
        Assert.True(obj.IsDestroyed);
        // The move's OnUpdate has been counting during the steps above. Clearing the counter here
        // leaves just the calls made after the destruction.
        calls = 0;
        var frozen = obj.Transform.Position;
        host.RunSeconds(1f);
        Assert.Equal(0, calls);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(frozen, obj.Transform.Position);
        Assert.False(sequence.IsActive);
        Assert.Equal(1f, other.Position.X);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    /// <summary>
    /// At 0.1 per frame, x reaches 0.2 in the second frame. There the first tween kills itself in
    /// its own update and then completes the second, whose completion callback kills it again. Both
    /// kills take effect at once, which fixes the log order, and the nested kill must not report
    /// twice.
    /// </summary>
    [Fact]
    public void Killing_from_inside_callbacks_is_safe()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var x = 0f;
        var y = 0f;
        var log = new List<string>();
        ValueTween<float>? second = null;
        ValueTween<float>? self = null;
        self = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            if (x >= 0.2f)
            {
                self!.Kill();
                second!.Kill(complete: true);
            }
        }).OnKill(() => log.Add("self killed"));
        second = Tween.To(() => y, v => y = v, 1f, 0.5f).OnComplete(() =>
        {
            log.Add("second complete");
            second!.Kill();
        }).OnKill(() => log.Add("second killed"));
        host.RunFrames(5);
        Assert.Equal(["self killed", "second complete", "second killed"], log);
        Assert.Equal(0.2f, x, 4);
        Assert.Equal(1f, y);
    }

    /// <summary>
    /// The first tween lasts a single frame and creates the second while the list is being ticked.
    /// The newcomer must not consume that same frame: y is still 0 after it and reaches 0.05 / 0.2
    /// = 0.25 one step later.
    /// </summary>
    [Fact]
    public void Tweens_made_during_a_tick_start_advancing_on_the_next_tick()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var x = 0f;
        var y = 0f;
        Tween.To(() => x, v => x = v, 1f, 0.05f).OnComplete(() => Tween.To(() => y, v => y = v, 1f, 0.2f).SetEase(Ease.Linear));
        host.Step();
        Assert.Equal(1f, x);
        Assert.Equal(0f, y);
        host.Step();
        Assert.Equal(0.25f, y, 4);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_drops_only_its_tween()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var x = 0f;
        var y = 0f;
        var errors = 0;
        // The log is static and can carry messages from tests running in parallel, so a unique tag
        // picks out the one thrown here.
        var tag = $"tag-{Guid.NewGuid():N}";
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error && message.Contains(tag, StringComparison.Ordinal))
                errors++;
        }
        Log.AddListener(Listen);
        try
        {
            var bad = Tween.To(() => x, v => x = v, 1f, 0.2f).OnUpdate(() => throw new InvalidOperationException(tag));
            Tween.To(() => y, v => y = v, 1f, 0.2f);
            host.RunSeconds(0.3f);
            Assert.False(bad.IsActive);
        }
        finally
        {
            // Detached even when an assertion fails, or the static log would go on calling into a
            // finished test.
            Log.RemoveListener(Listen);
        }
        // The callback would throw in every one of the six frames if the tween stayed in the list;
        // one error shows it was dropped after the first.
        Assert.Equal(1, errors);
        Assert.Equal(1f, y);
    }
}
