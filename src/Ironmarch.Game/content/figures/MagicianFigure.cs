/*
 * Defines the staff bearer by giving the shared soldier figure its poses, a shortened walk and a
 * Dress step that paints a robe, hat, beard and a staff that follows the right grip.
 */
using System.Numerics;

namespace Ironmarch.Game.Content;

/// <summary>The magician: long robe, tall brimmed hat, white beard, a staff crowned by a glowing orb.</summary>
public sealed class MagicianFigure : SoldierFigure
{
    public override string ModelName => "Soldier_Magician";

    protected override Pose Stance => new() { ArmR = 25f, GripR = 25f, ArmL = 14f, SpreadL = 10f };

    protected override (float Left, float Right) WalkArmSwing => (16f, 6f);

    protected override Pose Walk(float t)
    {
        var p = base.Walk(t);
        // The robe is one rigid cone on the pelvis and does not part for the legs, so the stride
        // is cut to 0.6 to keep them under it.
        p.LegL *= 0.6f;
        p.LegR *= 0.6f;
        return p;
    }

    protected override Pose[] AttackKeys =>
    [
        Stance,
        Stance with { ArmR = 150f, GripR = 150f, ArmL = 120f, SpreadL = 20f, Lean = -8f, Head = -12f },
        Stance with { ArmR = 95f, GripR = 185f, ArmL = 80f, SpreadL = 10f, Lean = 14f, LegL = 14f },
        Stance with { ArmR = 90f, GripR = 180f, ArmL = 60f, Lean = 10f },
        Stance,
    ];

    protected override Pose Cheer => Stance with { ArmR = 165f, GripR = 165f, ArmL = 150f, SpreadL = 35f };

    protected override void Dress(PaintBuilder b, Rig r, in Pose p)
    {
        var body = r.Body;
        Legs(b, r, Paint.Dark);
        // The skirt starts 0.1 above the foot of the hip height and ends 0.12 above the pelvis, so
        // it overlaps the torso.
        b.At(r.Pelvis).Cap(Paint.Team, new Vector3(0, -body.Hip + 0.1f, 0), 0.3f, 0.2f, body.Hip + 0.02f, 7);
        Torso(b, r, Paint.Team);
        Belt(b, r, Paint.Trim);
        Arms(b, r, Paint.Team, Paint.Team);
        Head(b, r);
        var h = body.HeadRadius;
        b.At(r.Head).Tapered(Paint.White, new Vector3(0, -h * 0.05f, h * 0.75f), new Vector2(h * 0.9f, 0.1f), new Vector2(h * 1.4f, 0.14f), h * 0.7f, faces: Faces.All & ~Faces.Back);
        // The brim is flat and would vanish from one side without twoSided. The hat's cone starts
        // at the same height, so move both together.
        b.Disc(Paint.TeamDark, new Vector3(0, h * 1.3f, 0), h * 1.6f, 8, twoSided: true);
        b.Cone(Paint.Team, new Vector3(0, h * 1.3f, 0), h * 1.02f, h * 2.5f, 7);
        Parts.Shaft(b, r.GripR, -0.42f, 1.05f, 0.05f);
        // The orb reaches down to 1.14 - 0.12 = 1.02, just over the staff's end at 1.05, so no gap
        // shows.
        b.At(r.GripR).Ball(Paint.Glow, new Vector3(0, 1.14f, 0), 0.12f);
    }
}
