/*
 * Defines the bomb thrower by giving the shared soldier figure a stance, five attack poses and a
 * Dress step that paints body, gear and bomb onto the rig, with the pose deciding whether the bomb
 * is drawn.
 */
using System.Numerics;

namespace Ironmarch.Game.Content;

/// <summary>The bomber: a cap in the team colour with goggles, a pack of bombs on the back, a lit bomb in the right hand.</summary>
public sealed class BomberFigure : SoldierFigure
{
    public override string ModelName => "Soldier_Bomber";

    protected override Pose Stance => new() { ArmR = 38f, GripR = 90f, SpreadR = 6f, ArmL = 16f, SpreadL = 8f };

    /// <summary>
    /// The bomb leaves the hand at the third pose. EmptyRight is not part of Stance, so closing on
    /// Stance brings the bomb back for the next throw.
    /// </summary>
    protected override Pose[] AttackKeys =>
    [
        Stance,
        Stance with { ArmR = 200f, GripR = 60f, Lean = -10f, Twist = 22f, ArmL = 60f, LegL = 14f },
        Stance with { ArmR = 110f, GripR = 90f, Lean = 16f, Twist = -18f, ArmL = 20f, LegL = 20f, LegR = -12f, EmptyRight = true },
        Stance with { ArmR = 40f, Lean = 10f, Twist = -10f, EmptyRight = true },
        Stance,
    ];

    protected override void Dress(PaintBuilder b, Rig r, in Pose p)
    {
        var body = r.Body;
        Legs(b, r, Paint.Leather);
        Torso(b, r, Paint.Team);
        Belt(b, r, Paint.Leather);
        Arms(b, r, Paint.Team, Paint.Team);
        Head(b, r);
        var h = body.HeadRadius;
        Parts.Helmet(b, r, Paint.Team);
        b.At(r.Head).Box(Paint.Metal, new Vector3(0, h * 1.3f, h * 0.7f), new Vector3(h * 1.6f, 0.1f, 0.12f), faces: Faces.All & ~Faces.Back);
        // The pack is 0.2 deep and centred 0.1 behind the torso, so its front lies flush against
        // the back and that face is left out.
        b.At(r.Torso).Box(Paint.TeamDark, new Vector3(0, 0.3f, -body.Depth * 0.5f - 0.1f), new Vector3(0.36f, 0.36f, 0.2f), faces: Faces.All & ~Faces.Front);
        b.Gem(Paint.Dark, new Vector3(-0.09f, 0.56f, -body.Depth * 0.5f - 0.1f), new Vector3(0.1f));
        b.Gem(Paint.Dark, new Vector3(0.1f, 0.55f, -body.Depth * 0.5f - 0.08f), new Vector3(0.09f));
        if (!p.EmptyRight)
        {
            b.At(r.GripR).Ball(Paint.Dark, new Vector3(0, 0.02f, 0.06f), 0.14f);
            // Drawn in the grip frame set just above. The flame spans 0.14 to 0.22 and so bites
            // into the bomb, whose top is at 0.16.
            b.Box(Paint.Fire, new Vector3(0, 0.18f, 0.06f), new Vector3(0.04f, 0.08f, 0.04f));
        }
    }
}
