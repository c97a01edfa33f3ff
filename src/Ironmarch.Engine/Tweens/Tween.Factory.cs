using System.Numerics;

namespace Ironmarch.Engine;

public abstract partial class Tween
{
    /// <summary>The tweens of <see cref="World.Current"/>, where the static entry points register.</summary>
    public static TweenManager CurrentManager =>
        World.Current?.Tweens ?? throw new InvalidOperationException("No world is current: a host enters its world (World.Enter) before tweens start.");

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        CurrentManager.Add(new ValueTween<float>(getter, setter, end, duration, TweenLerp.Float, TweenLerp.AddFloat));

    public static ValueTween<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        CurrentManager.Add(new ValueTween<int>(getter, setter, end, duration, TweenLerp.Int, TweenLerp.AddInt));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        CurrentManager.Add(new ValueTween<Vector2>(getter, setter, end, duration, TweenLerp.Vector2, TweenLerp.AddVector2));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        CurrentManager.Add(new ValueTween<Vector3>(getter, setter, end, duration, TweenLerp.Vector3, TweenLerp.AddVector3));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        CurrentManager.Add(new ValueTween<Color>(getter, setter, end, duration, TweenLerp.Color, TweenLerp.AddColor));

    /// <summary>A tween of any type: <paramref name="lerp"/> must give the start at 0 and the end at 1; <paramref name="add"/> enables SetRelative.</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add = null) =>
        CurrentManager.Add(new ValueTween<T>(getter, setter, end, duration, lerp, add));

    /// <summary>
    /// A hop to <paramref name="end"/> (relative to the start with SetRelative) in <paramref name="numJumps"/> jumps of
    /// height <paramref name="jumpPower"/> along +y, for anything with a position: a transform, a rigid body.
    /// </summary>
    public static JumpTween Jump(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(CurrentManager, target, getter, setter, end, jumpPower, numJumps, duration);

    internal static JumpTween Jump(TweenManager manager, object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int numJumps, float duration) =>
        manager.Add(new JumpTween(getter, setter, end, jumpPower, numJumps, duration) { Target = target });

    public static Sequence Sequence() => CurrentManager.Add(new Sequence());

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds of game time (kill it to cancel).</summary>
    public static Sequence DelayedCall(float delay, Action callback) =>
        CurrentManager.Add(new Sequence()).AppendInterval(delay).AppendCallback(callback);
}
