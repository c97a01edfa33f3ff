/*
 * Extension methods that start tweens on a transform. Most go through Add, which pairs a property
 * and an axis mask with the end value and registers the tween; jumps pass a getter and setter to
 * Tween.Jump instead. Manager picks the world from the transform itself, so these calls do not
 * depend on World.Current, and killing and querying go to that same manager.
 */
using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>Tweens of a transform, registered with the transform's world and targeted at the transform.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The start is read when the tween first renders, not here, so a tween placed later in a
    /// sequence sets off from wherever the transform then is.
    /// </summary>
    public static TransformTween TweenMove(this Transform t, Vector3 end, float duration) =>
        Add(t, TransformProperty.Position, TransformTween.AllAxes, end, duration);

    /// <summary>
    /// The zeros for the other axes are never written: the mask makes the tween put back their
    /// current values. Separate X and Y tweens can therefore run on one transform together.
    /// </summary>
    public static TransformTween TweenMoveX(this Transform t, float x, float duration) =>
        Add(t, TransformProperty.Position, TransformTween.AxisX, new Vector3(x, 0, 0), duration);

    public static TransformTween TweenMoveY(this Transform t, float y, float duration) =>
        Add(t, TransformProperty.Position, TransformTween.AxisY, new Vector3(0, y, 0), duration);

    public static TransformTween TweenMoveZ(this Transform t, float z, float duration) =>
        Add(t, TransformProperty.Position, TransformTween.AxisZ, new Vector3(0, 0, z), duration);

    public static TransformTween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Add(t, TransformProperty.LocalPosition, TransformTween.AllAxes, end, duration);

    public static TransformTween TweenLocalMoveX(this Transform t, float x, float duration) =>
        Add(t, TransformProperty.LocalPosition, TransformTween.AxisX, new Vector3(x, 0, 0), duration);

    public static TransformTween TweenLocalMoveY(this Transform t, float y, float duration) =>
        Add(t, TransformProperty.LocalPosition, TransformTween.AxisY, new Vector3(0, y, 0), duration);

    public static TransformTween TweenLocalMoveZ(this Transform t, float z, float duration) =>
        Add(t, TransformProperty.LocalPosition, TransformTween.AxisZ, new Vector3(0, 0, z), duration);

    /// <summary>Hops in world space to <paramref name="end"/> (an offset with SetRelative), landing exactly there.</summary>
    public static JumpTween TweenJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Tween.Jump(Manager(t), t, () => t.Position, p => t.Position = p, end, jumpPower, numJumps, duration);

    /// <summary>
    /// Ends at a local position and hops along local +y. With 2 jumps of power 3, the eased
    /// fraction 0.25 is half way through the first jump and adds the full 3.
    /// </summary>
    public static JumpTween TweenLocalJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Tween.Jump(Manager(t), t, () => t.LocalPosition, p => t.LocalPosition = p, end, jumpPower, numJumps, duration);

    /// <summary>Tweens the local scale to <paramref name="scale"/> on every axis.</summary>
    public static TransformTween TweenScale(this Transform t, float scale, float duration) =>
        TweenScale(t, new Vector3(scale), duration);

    public static TransformTween TweenScale(this Transform t, Vector3 scale, float duration) =>
        Add(t, TransformProperty.LocalScale, TransformTween.AllAxes, scale, duration);

    /// <summary>
    /// Sets the X scale only; the Y and Z scales stay free for other tweens.
    /// </summary>
    public static TransformTween TweenScaleX(this Transform t, float x, float duration) =>
        Add(t, TransformProperty.LocalScale, TransformTween.AxisX, new Vector3(x, 0, 0), duration);

    public static TransformTween TweenScaleY(this Transform t, float y, float duration) =>
        Add(t, TransformProperty.LocalScale, TransformTween.AxisY, new Vector3(0, y, 0), duration);

    public static TransformTween TweenScaleZ(this Transform t, float z, float duration) =>
        Add(t, TransformProperty.LocalScale, TransformTween.AxisZ, new Vector3(0, 0, z), duration);

    /// <summary>Turns the world rotation to euler angles in degrees, the short way round (SetRelative turns by them).</summary>
    public static TransformTween TweenRotate(this Transform t, Vector3 euler, float duration) =>
        Add(t, TransformProperty.Rotation, TransformTween.AllAxes, euler, duration);

    /// <summary>
    /// Takes the short way on each axis: from 350 to 10 the difference of -340 becomes +20, so the
    /// tween runs from 350 to 370. With SetRelative the angles are added as given, so 720 makes two
    /// full turns.
    /// </summary>
    public static TransformTween TweenLocalRotate(this Transform t, Vector3 euler, float duration) =>
        Add(t, TransformProperty.LocalRotation, TransformTween.AllAxes, euler, duration);

    /// <summary>Swings the local scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/> half-swings shrinking to rest.</summary>
    public static TransformTween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10)
    {
        // At least 1 is needed, because a vibrato of 0 makes TransformTween treat the punch as an
        // ordinary end scale.
        var tween = new TransformTween(t, TransformProperty.LocalScale, TransformTween.AllAxes, punch, duration, Math.Max(vibrato, 1));
        // Linear replaces the default OutQuad so that the half-swings last equally long. With 10
        // of them, the first is at its middle at t = 0.05 and reaches 0.95 of the punch.
        return Manager(t).Add(tween).SetEase(Ease.Linear);
    }

    /// <summary>Kills the tweens targeting this transform; see <see cref="TweenManager.Kill"/>.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Manager(t).Kill(t, complete);

    /// <summary>
    /// Asks the manager of the transform's own world, whichever world is current.
    /// </summary>
    public static bool IsTweening(this Transform t) => Manager(t).IsTweening(t);

    /// <summary>
    /// Shared by the move, scale and rotate calls. The constructor sets the transform as the
    /// tween's target, which is what KillTweens matches on.
    /// </summary>
    private static TransformTween Add(Transform t, TransformProperty property, int axes, Vector3 end, float duration) =>
        Manager(t).Add(new TransformTween(t, property, axes, end, duration));

    /// <summary>
    /// The transform's scene object must belong to a world. It is looked up on each call, so
    /// nothing here holds on to a manager.
    /// </summary>
    private static TweenManager Manager(Transform t) => t.SceneObject.World.Tweens;
}
