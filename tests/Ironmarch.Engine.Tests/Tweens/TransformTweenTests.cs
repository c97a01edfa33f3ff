/*
 * Checks that tweens on a transform's position, rotation and scale land where they should, with a
 * headless host supplying fixed frame times. The shorthand calls for moves, scales, punches and
 * jumps share one theory driven by a table of delegates, while rotation, relative jumps, repeated
 * jumps, parallel axis moves and parented moves have tests of their own. Each test builds its own
 * host and object, starts the tween, runs past its duration and then reads the transform back.
 * Tests that care about the path also sample it from OnUpdate.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Tweens;

public sealed class TransformTweenTests
{
    /// <summary>
    /// Has to stay above CaseTable: static fields initialise in textual order, and the table's
    /// expected values are computed from Start while it is being built. Below it, they would be
    /// computed from a zero vector.
    /// </summary>
    private static readonly Vector3 Start = new(1f, 2f, 3f);

    /// <summary>
    /// Hands the theory just the keys, since strings show up readably as test names and delegates
    /// do not. The test looks the rest up in CaseTable.
    /// </summary>
    public static TheoryData<string> Cases() => [.. CaseTable.Keys];

    /// <summary>
    /// Per name: how to start the tween, which property to read, and the value it must end on.
    /// Single-axis cases keep the other two components of Start, or 1 for scale. A punch returns to
    /// its starting scale of one, and relative cases add to the start, so relativeMoveY ends at 2 +
    /// 0.5 = 2.5.
    /// </summary>
    private static readonly Dictionary<string, (Func<Transform, Tween> Make, Func<Transform, Vector3> Read, Vector3 Expected)> CaseTable = new()
    {
        ["move"] = (t => t.TweenMove(new Vector3(4f, -5f, 0.3f), 0.5f), t => t.Position, new Vector3(4f, -5f, 0.3f)),
        ["moveX"] = (t => t.TweenMoveX(-7.1f, 0.5f), t => t.Position, Start with { X = -7.1f }),
        ["moveY"] = (t => t.TweenMoveY(0.1f, 0.18f).SetEase(Ease.Flash), t => t.Position, Start with { Y = 0.1f }),
        ["moveZ"] = (t => t.TweenMoveZ(9f, 0.5f), t => t.Position, Start with { Z = 9f }),
        ["localMove"] = (t => t.TweenLocalMove(new Vector3(0.7f, 0.1f, -2f), 0.3f), t => t.LocalPosition, new Vector3(0.7f, 0.1f, -2f)),
        ["localMoveX"] = (t => t.TweenLocalMoveX(0.3f, 0.3f), t => t.LocalPosition, Start with { X = 0.3f }),
        ["localMoveY"] = (t => t.TweenLocalMoveY(0.1f, 0.18f).SetEase(Ease.OutBack), t => t.LocalPosition, Start with { Y = 0.1f }),
        ["localMoveZ"] = (t => t.TweenLocalMoveZ(-0.3f, 0.3f), t => t.LocalPosition, Start with { Z = -0.3f }),
        ["scale"] = (t => t.TweenScale(3f, 0.5f).SetEase(Ease.OutBack), t => t.LocalScale, new Vector3(3f)),
        ["scaleVector"] = (t => t.TweenScale(new Vector3(0.3f, 2f, 1.1f), 0.5f), t => t.LocalScale, new Vector3(0.3f, 2f, 1.1f)),
        ["scaleX"] = (t => t.TweenScaleX(0.2f, 0.5f), t => t.LocalScale, new Vector3(0.2f, 1f, 1f)),
        ["scaleY"] = (t => t.TweenScaleY(1.7f, 0.5f), t => t.LocalScale, new Vector3(1f, 1.7f, 1f)),
        ["punchScale"] = (t => t.TweenPunchScale(new Vector3(0.4f), 0.5f), t => t.LocalScale, Vector3.One),
        ["jump"] = (t => t.TweenJump(new Vector3(5f, 0f, -2f), 2f, 3, 0.7f), t => t.Position, new Vector3(5f, 0f, -2f)),
        ["localJump"] = (t => t.TweenLocalJump(new Vector3(2f, 0.5f, 2f), 1f, 1, 0.7f).SetRelative(), t => t.LocalPosition, Start + new Vector3(2f, 0.5f, 2f)),
        ["relativeMoveY"] = (t => t.TweenLocalMoveY(0.5f, 0.3f).SetRelative(), t => t.LocalPosition, Start with { Y = 2.5f }),
    };

    /// <summary>
    /// Equality here has no tolerance, so the last tick must write the end value itself; a result
    /// interpolated to nearly 0.3 would fail. One second outlasts the longest case, 0.7 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Transform_tweens_end_exactly_on_their_end_value(string name)
    {
        var (make, read, expected) = CaseTable[name];
        using var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var t = new SceneObject(host.World, "t").Transform;
        t.Position = Start;
        var tween = make(t);
        // Nullable, so a completion callback that never runs leaves null and fails the comparison
        // instead of matching by chance.
        Vector3? atComplete = null;
        tween.OnComplete(() => atComplete = read(t));
        host.RunSeconds(1f);
        Assert.Equal(expected, read(t));
        Assert.Equal(expected, atComplete);
        Assert.False(tween.IsActive);
        Assert.False(t.IsTweening());
    }

    /// <summary>
    /// Adding up the turn made in each frame tells the short way from the long one, which the final
    /// rotation cannot. From 350 to 10 the sum must be 20 rather than 340, and from 10 to 300 it
    /// must be 70 rather than 290.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(350f, 10f)]
    [InlineData(10f, 300f)]
    public void Rotate_ends_at_the_rotation_taking_the_short_way(float fromY, float toY)
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var t = new SceneObject(host.World, "t").Transform;
        t.EulerAngles = new Vector3(0f, fromY, 0f);
        var seen = new List<float> { fromY };
        t.TweenRotate(new Vector3(0f, toY, 0f), 0.4f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(t.EulerAngles.Y));
        host.RunSeconds(0.5f);
        var target = MathUtil.FromEuler(new Vector3(0f, toY, 0f));
        // A quaternion and its negation are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(target, t.Rotation)) > 0.99999f, $"ended at {t.EulerAngles}");
        // Folds each difference into -180 to 180 before taking its size, so crossing zero counts
        // as a small step: from 350 to 10, -340 + 180 wraps to 200, and 200 - 180 gives 20.
        var turned = seen.Zip(seen.Skip(1), (a, b) => MathF.Abs(MathUtil.Wrap360(b - a + 180f) - 180f)).Sum();
        var shortWay = MathF.Abs(MathUtil.Wrap360(toY - fromY + 180f) - 180f);
        Assert.Equal(shortWay, turned, 2);
    }

    /// <summary>
    /// The parent's 45 degrees must not leak in: 30 + 90 gives 120 in local space, whereas the
    /// world angle would be 165.
    /// </summary>
    [Fact]
    public void Local_rotate_relative_turns_by_the_angles_from_the_start()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var parent = new SceneObject(host.World, "p").Transform;
        parent.EulerAngles = new Vector3(0f, 45f, 0f);
        var t = new SceneObject(host.World, "c", parent).Transform;
        t.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        t.TweenLocalRotate(new Vector3(0f, 90f, 0f), 0.2f).SetRelative();
        host.RunSeconds(0.3f);
        Assert.Equal(120f, t.LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// Start and end are both at height 0, so the sampled heights are the arc alone. EndValue must
    /// report the resolved point (3, 0, 3), not the offset that was passed in.
    /// </summary>
    [Fact]
    public void A_relative_jump_lands_on_start_plus_end_and_peaks_at_the_jump_power()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var t = new SceneObject(host.World, "t").Transform;
        t.Position = new Vector3(1f, 0f, 1f);
        var heights = new List<float>();
        var jump = t.TweenJump(new Vector3(2f, 0f, 2f), 2f, 1, 0.7f).SetRelative().SetEase(Ease.Linear)
            .OnUpdate(() => heights.Add(t.Position.Y));
        host.RunSeconds(1f);
        Assert.Equal(new Vector3(3f, 0f, 3f), t.Position);
        Assert.Equal(new Vector3(3f, 0f, 3f), jump.EndValue);
        Assert.InRange(heights.Max(), 2f - 0.03f, 2f + 1e-5f);
        // The jump takes 14 frames of 0.05 s, so half way is the seventh sample, index 6. Index 7
        // is accepted too, as summed float time can shift the peak by a frame.
        Assert.True(heights.Max() == heights[6] || heights.Max() == heights[7], "the apex lies half way");
    }

    /// <summary>
    /// With linear ease the height is the straight climb from 0 to 1 plus an arc per jump. The two
    /// arcs peak at 0.25 s and 0.75 s, giving 1.75 and 2.25, and touch the climbing line at 0.5 s.
    /// </summary>
    [Fact]
    public void Each_of_several_jumps_rises_to_the_power_and_lands_between()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var t = new SceneObject(host.World, "t").Transform;
        var samples = new List<(float Elapsed, float Y)>();
        // Declared before the tween is built because the callback captures it; the callback first
        // runs on a tick, when it has been assigned.
        JumpTween? jump = null;
        jump = t.TweenJump(new Vector3(0f, 1f, 0f), 1.5f, 2, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => samples.Add((jump!.Elapsed, t.Position.Y)));
        host.RunSeconds(1.1f);
        // Elapsed is a running sum of float steps, so samples are matched within a millisecond.
        // First throws if no frame fell on that time.
        float At(float e) => samples.First(s => MathF.Abs(s.Elapsed - e) < 1e-3f).Y;
        Assert.Equal(0.25f + 1.5f, At(0.25f), 3);
        Assert.Equal(0.5f, At(0.5f), 3);
        Assert.Equal(0.75f + 1.5f, At(0.75f), 3);
        Assert.Equal(1f, t.Position.Y);
    }

    /// <summary>
    /// The two moves overlap for 0.2 s and the Y move runs on alone afterwards. If either wrote the
    /// whole position vector, it would overwrite the other's axis.
    /// </summary>
    [Fact]
    public void Axis_moves_leave_the_other_axes_to_other_tweens()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var t = new SceneObject(host.World, "t").Transform;
        t.TweenMoveX(2f, 0.2f);
        t.TweenMoveY(3f, 0.4f);
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(2f, 3f, 0f), t.Position);
    }

    /// <summary>
    /// The parent is shifted and turned half round, so the child's local position must come out
    /// near (-1, 1, -9). Converting between the spaces rounds, hence a distance check instead of
    /// equality.
    /// </summary>
    [Fact]
    public void World_moves_of_a_child_reach_the_world_point()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var parent = new SceneObject(host.World, "p").Transform;
        parent.Position = new Vector3(0f, 0f, -8f);
        parent.EulerAngles = new Vector3(0f, 180f, 0f);
        var t = new SceneObject(host.World, "c", parent).Transform;
        t.TweenMove(new Vector3(1f, 1f, 1f), 0.2f);
        host.RunSeconds(0.3f);
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 1f), t.Position) < 1e-4f, $"got {t.Position}");
    }
}
