/*
 * Supplies the sword soldier's poses and paints his kit over the base class's body parts, with the
 * sword and shield built in the grip frames so that they follow the hands.
 */
using System.Numerics;

namespace Ironmarch.Game.Content;

/// <summary>The sword soldier: kettle hat in the team colour, broad sword in the right hand, a round shield on the left arm.</summary>
public sealed class SwordFigure : SoldierFigure
{
    public override string ModelName => "Soldier_Sword";

    protected override Pose Stance => new() { ArmR = 26f, GripR = 48f, ArmL = 22f, SpreadL = 8f, GripL = 90f };

    /// <summary>
    /// No key sets GripL, so the shield keeps Stance's 90 throughout. The cut comes from ArmR
    /// falling from 155 to 45 while Twist turns from 18 to -22.
    /// </summary>
    protected override Pose[] AttackKeys =>
    [
        Stance,
        Stance with { ArmR = 155f, GripR = 55f, SpreadR = 10f, Lean = -6f, Twist = 18f, ArmL = 35f },
        Stance with { ArmR = 45f, GripR = 105f, Lean = 14f, Twist = -22f, LegL = 18f, LegR = -10f, ArmL = 30f },
        Stance with { ArmR = 15f, GripR = 115f, Lean = 8f, Twist = -12f, LegL = 10f, LegR = -6f },
        Stance,
    ];

    protected override void Dress(PaintBuilder b, Rig r, in Pose p)
    {
        Legs(b, r, Paint.Dark);
        Torso(b, r, Paint.Team);
        Belt(b, r, Paint.Leather);
        Arms(b, r, Paint.Team, Paint.Team);
        Head(b, r);
        Parts.Helmet(b, r, Paint.Team);
        var h = r.Body.HeadRadius;
        // The brim's radius of 1.42 h passes the cap's 1.12 h, which turns the shared helmet into
        // a hat.
        b.At(r.Head).Disc(Paint.TeamDark, new Vector3(0, h * 1.12f, -0.01f), h * 1.42f, 8, shade: 0.85f);
        Parts.Sword(b, r.GripR, 0.78f);
        b.At(r.GripL).Cylinder(Paint.Team, new Vector3(0, -0.02f, 0.09f), 0.21f, 0.05f, 6);
        b.Gem(Paint.Trim, new Vector3(0, 0.03f, 0.09f), new Vector3(0.07f, 0.05f, 0.07f));
    }
}
