/*
 * Defines the hammer fighter by giving the shared soldier figure a wider body, matching poses and
 * a Dress step that paints bare arms, headwear, beard and a hammer fixed to the right grip.
 */
using System.Numerics;

namespace Ironmarch.Game.Content;

/// <summary>The strongman: broad bare arms, a beard and a bandana in the team colour, a great hammer on the shoulder.</summary>
public sealed class HammerFigure : SoldierFigure
{
    /// <summary>
    /// One instance serves all figures of this class. Dress scales the headwear and beard from
    /// HeadRadius, so they follow a change here, while the hammer's sizes are fixed.
    /// </summary>
    private static readonly Body Brawny = new()
    {
        LegWidth = 0.17f,
        LegSpread = 0.12f,
        WaistWidth = 0.42f,
        ChestWidth = 0.6f,
        Depth = 0.32f,
        ShoulderX = 0.38f,
        ArmWidth = 0.17f,
        ArmLength = 0.48f,
        HeadRadius = 0.21f,
    };

    public override string ModelName => "Soldier_Strongman";

    public override Body Body => Brawny;

    protected override Pose Stance => new() { ArmR = 40f, GripR = 10f, ArmL = 12f, SpreadL = 12f, SpreadR = 4f };

    /// <summary>
    /// The right arm carries the hammer and barely swings.
    /// </summary>
    protected override (float Left, float Right) WalkArmSwing => (24f, 4f);

    /// <summary>
    /// The negative SpreadL moves the left arm across from its stance value of 12 for the lift and
    /// the blow; the fourth pose omits it and so returns to 12.
    /// </summary>
    protected override Pose[] AttackKeys =>
    [
        Stance,
        Stance with { ArmR = 165f, GripR = 45f, Lean = -10f, Head = -10f, ArmL = 150f, SpreadL = -10f },
        Stance with { ArmR = 78f, GripR = 166f, Lean = 20f, LegL = 20f, LegR = -16f, ArmL = 70f, SpreadL = -10f },
        Stance with { ArmR = 75f, GripR = 162f, Lean = 18f, LegL = 18f, LegR = -14f, ArmL = 60f },
        Stance,
    ];

    protected override Pose Cheer => Stance with { ArmR = 170f, GripR = 170f, SpreadR = 10f, ArmL = 150f, SpreadL = 40f };

    protected override void Dress(PaintBuilder b, Rig r, in Pose p)
    {
        Legs(b, r, Paint.TeamDark);
        Torso(b, r, Paint.Team);
        Belt(b, r, Paint.Trim);
        Arms(b, r, Paint.Skin, Paint.Skin);
        Head(b, r);
        var h = r.Body.HeadRadius;
        Parts.Helmet(b, r, Paint.Team, lift: -0.02f);
        b.At(r.Head).Box(Paint.TeamDark, new Vector3(0, h * 1.2f, 0.005f), new Vector3(h * 2.05f, 0.08f, h * 2.05f), faces: Faces.Sides);
        // The beard widens upward from 1.2 to 1.5 head radii, and its back face, turned to the
        // head, is left out.
        b.Tapered(Paint.Hair, new Vector3(0, h * 0.05f, h * 0.75f), new Vector2(h * 1.2f, 0.14f), new Vector2(h * 1.5f, 0.1f), h * 0.6f, faces: Faces.All & ~Faces.Back);
        Parts.Shaft(b, r.GripR, -0.22f, 0.95f, 0.06f);
        // The head spans 0.87 to 1.21 and so swallows the shaft's end at 0.95.
        b.At(r.GripR).Box(Paint.MetalDark, new Vector3(0, 1.04f, 0), new Vector3(0.34f, 0.34f, 0.6f));
        // The band is 0.03 wider and 0.04 longer than the head, so it stands out instead of
        // flickering in the same plane.
        b.Box(Paint.Trim, new Vector3(0, 1.04f, 0), new Vector3(0.37f, 0.1f, 0.64f));
    }
}
