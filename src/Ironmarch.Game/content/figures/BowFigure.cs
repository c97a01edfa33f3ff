/*
 * Defines the archer by giving the shared soldier figure its poses and a Dress step that paints
 * the clothes, hood and quiver, then hands the left grip to Longbow.
 */
using System.Numerics;

namespace Ironmarch.Game.Content;

/// <summary>The archer: a hood with a pointed tail, a quiver of white-fletched arrows on the back, a longbow in the left hand.</summary>
public sealed class BowFigure : SoldierFigure
{
    public override string ModelName => "Soldier_Bow";

    protected override Pose Stance => new() { ArmL = 34f, GripL = 38f, SpreadL = 6f, ArmR = 12f };

    /// <summary>
    /// The left arm carries the bow and so swings far less than the free right one.
    /// </summary>
    protected override (float Left, float Right) WalkArmSwing => (8f, 24f);

    /// <summary>
    /// The left arm holds the bow near 90 through the three middle poses while the right arm's
    /// spread goes from -22 to 30.
    /// </summary>
    protected override Pose[] AttackKeys =>
    [
        Stance,
        Stance with { ArmL = 88f, GripL = 88f, SpreadL = -4f, ArmR = 80f, SpreadR = -22f, Twist = -18f },
        Stance with { ArmL = 90f, GripL = 90f, SpreadL = -4f, ArmR = 72f, SpreadR = -8f, Twist = -24f, Lean = -4f },
        Stance with { ArmL = 90f, GripL = 90f, SpreadL = -4f, ArmR = 60f, SpreadR = 30f, Twist = -22f, Lean = -6f },
        Stance,
    ];

    protected override Pose Cheer => Stance with { ArmL = 165f, GripL = 165f, SpreadL = 10f, ArmR = 150f, SpreadR = 30f };

    protected override void Dress(PaintBuilder b, Rig r, in Pose p)
    {
        Legs(b, r, Paint.Leather);
        Torso(b, r, Paint.Team);
        Belt(b, r, Paint.Leather);
        Arms(b, r, Paint.Team, Paint.Team);
        Head(b, r);
        var h = r.Body.HeadRadius;
        b.At(r.Head).Ball(Paint.TeamDark, new Vector3(0, h * 1.08f, -h * 0.16f), new Vector3(h * 1.1f, h * 1.02f, h * 1.06f));
        // The cone is tipped backward about its base, moved behind the hood, then placed on the
        // head; the order of the factors matters.
        b.At(Matrix4x4.CreateRotationX(-1.1f) * Matrix4x4.CreateTranslation(0, h * 1.35f, -h * 0.85f) * r.Head).Cone(Paint.TeamDark, Vector3.Zero, h * 0.42f, h * 0.9f, 5);
        var back = Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(0.02f, 0.12f, -r.Body.Depth * 0.5f - 0.08f) * r.Torso;
        b.At(back).Cylinder(Paint.Leather, Vector3.Zero, 0.09f, 0.55f, 5);
        // Still in the quiver's frame, so the fletching leans with it. It starts at 0.54, just
        // inside the quiver's top at 0.55.
        b.Box(Paint.White, new Vector3(0, 0.66f, 0), new Vector3(0.16f, 0.24f, 0.12f));
        Longbow(b, r.GripL);
    }

    private static void Longbow(PaintBuilder b, Matrix4x4 grip)
    {
        b.At(grip);
        var limb = new Vector2(0.07f, 0.07f);
        var tip = new Vector2(0.035f, 0.04f);
        var up = Matrix4x4.CreateRotationX(-0.32f) * grip;
        var down = Matrix4x4.CreateRotationX(MathF.PI + 0.32f) * grip;
        b.At(up).Tapered(Paint.Wood, Vector3.Zero, limb, tip, 0.54f);
        b.At(down).Tapered(Paint.Wood, Vector3.Zero, limb, tip, 0.54f);
        // The string must meet the limb tips: a 0.54 limb tilted by 0.32 ends about 0.51 up and
        // 0.17 back, hence this offset and a length of 1.02. Change the limbs and the string must
        // follow.
        b.At(grip).Box(Paint.White, new Vector3(0, 0, -0.17f), new Vector3(0.015f, 1.02f, 0.015f));
    }
}
