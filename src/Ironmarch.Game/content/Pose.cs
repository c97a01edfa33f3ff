namespace Ironmarch.Game.Content;

/// <summary>
/// One key pose of a figure, in degrees: limbs swing forward from hanging (legs and arms), spread outwards, the
/// torso leans forward and twists, the whole body falls backwards about its heels. Grips are the angle of a held
/// item's length axis from the arm's upward axis: 0 along the arm, 90 pointing forward when the arm hangs.
/// </summary>
public record struct Pose
{
    /// <summary>Height of the lowest point above the ground, for jumps.</summary>
    public float Lift;
    public float Fall;
    public float Lean;
    public float Twist;
    public float Head;
    public float LegL;
    public float LegR;
    public float ArmL;
    public float ArmR;
    public float SpreadL;
    public float SpreadR;
    public float GripL;
    public float GripR;

    /// <summary>The right hand's item is gone (thrown).</summary>
    public bool EmptyRight;

    public static Pose Lerp(in Pose a, in Pose b, float t) => new()
    {
        Lift = L(a.Lift, b.Lift, t),
        Fall = L(a.Fall, b.Fall, t),
        Lean = L(a.Lean, b.Lean, t),
        Twist = L(a.Twist, b.Twist, t),
        Head = L(a.Head, b.Head, t),
        LegL = L(a.LegL, b.LegL, t),
        LegR = L(a.LegR, b.LegR, t),
        ArmL = L(a.ArmL, b.ArmL, t),
        ArmR = L(a.ArmR, b.ArmR, t),
        SpreadL = L(a.SpreadL, b.SpreadL, t),
        SpreadR = L(a.SpreadR, b.SpreadR, t),
        GripL = L(a.GripL, b.GripL, t),
        GripR = L(a.GripR, b.GripR, t),
        EmptyRight = t < 0.5f ? a.EmptyRight : b.EmptyRight,
    };

    /// <summary>Samples key poses spread evenly over 0..1, eased between keys.</summary>
    public static Pose Sample(ReadOnlySpan<Pose> keys, float t)
    {
        if (keys.Length == 1)
            return keys[0];
        var x = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        var i = Math.Min((int)x, keys.Length - 2);
        var f = x - i;
        return Lerp(keys[i], keys[i + 1], f * f * (3f - (2f * f)));
    }

    private static float L(float a, float b, float t) => a + ((b - a) * t);
}
