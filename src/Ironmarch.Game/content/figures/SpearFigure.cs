/*
 * Supplies the spearman's poses and paints his kit over the base class's body parts; the spear is
 * built in the right grip's frame, so it follows that joint through each pose.
 */
using System.Numerics;

namespace Ironmarch.Game.Content;

/// <summary>The spearman: crested helmet and a spear twice his height.</summary>
public sealed class SpearFigure : SoldierFigure
{
    public override string ModelName => "Soldier_Spear";

    protected override Pose Stance => new() { ArmR = 22f, GripR = 22f, ArmL = 10f, SpreadL = 6f };

    protected override Pose Walk(float t)
    {
        var p = base.Walk(t);
        // Added to the base walk's value, not set, so whatever the base does with GripR is kept.
        p.GripR += 25f;
        return p;
    }

    /// <summary>
    /// The outer keys hold GripR at 70 where Stance has 22, so the attack begins and ends with the
    /// spear already turned.
    /// </summary>
    protected override Pose[] AttackKeys =>
    [
        Stance with { GripR = 70f },
        Stance with { ArmR = 40f, GripR = 125f, Lean = -6f, Twist = 12f, ArmL = 40f },
        Stance with { ArmR = 88f, GripR = 172f, Lean = 16f, Twist = -14f, LegL = 22f, LegR = -14f, ArmL = 20f },
        Stance with { ArmR = 80f, GripR = 165f, Lean = 12f, LegL = 16f, LegR = -10f },
        Stance with { GripR = 70f },
    ];

    protected override void Dress(PaintBuilder b, Rig r, in Pose p)
    {
        Legs(b, r, Paint.Dark);
        Torso(b, r, Paint.Team);
        Belt(b, r, Paint.Trim);
        Arms(b, r, Paint.Team, Paint.Team);
        Head(b, r);
        Parts.Helmet(b, r, Paint.Team);
        var h = r.Body.HeadRadius;
        b.At(r.Head).Tapered(Paint.Team, new Vector3(0, h * 1.9f, 0f), new Vector2(0.06f, 0.36f), new Vector2(0.05f, 0.22f), 0.2f, faces: Faces.Sides | Faces.Top);
        Parts.Shaft(b, r.GripR, -0.42f, 1.5f, 0.05f);
        // Starts at 1.48, just inside the shaft's end at 1.5, and brings the tip to 1.78.
        b.At(r.GripR).Tapered(Paint.Metal, new Vector3(0, 1.48f, 0), new Vector2(0.12f, 0.04f), new Vector2(0.01f, 0.01f), 0.3f);
    }
}
