/*
 * Gives the shared figure base the heavy soldier's proportions, poses and armour. Dress paints
 * joint by joint: At picks a joint's frame, and the shapes after it stay in that frame until the
 * next At, so their order matters. Head is not called here, because the closed helm takes its
 * place.
 */
using System.Numerics;

namespace Ironmarch.Game.Content;

/// <summary>The heavy armour: plate body, closed helm in the team colour with a plume, team pauldrons, a tower shield and a short blade.</summary>
public sealed class ShieldFigure : SoldierFigure
{
    /// <summary>
    /// Dress also reads TorsoHeight, which is not set here and so keeps Body's own value.
    /// </summary>
    private static readonly Body Plated = new()
    {
        LegWidth = 0.17f,
        LegSpread = 0.11f,
        WaistWidth = 0.44f,
        ChestWidth = 0.52f,
        Depth = 0.3f,
        ShoulderX = 0.35f,
        ArmWidth = 0.15f,
        HeadRadius = 0.21f,
    };

    public override string ModelName => "Soldier_HeavyArmour";

    public override Body Body => Plated;

    protected override Pose Stance => new() { ArmL = 32f, GripL = 32f, SpreadL = 4f, ArmR = 24f, GripR = 80f };

    protected override (float Left, float Right) WalkArmSwing => (4f, 14f);

    /// <summary>
    /// Stance opens and closes the list, so the strike leaves from and returns to rest. ArmL and
    /// GripL share one value in each key, as they do in Stance; change them as a pair.
    /// </summary>
    protected override Pose[] AttackKeys =>
    [
        Stance,
        Stance with { ArmL = 55f, GripL = 55f, ArmR = 125f, GripR = 60f, Lean = -5f, Twist = 10f },
        Stance with { ArmL = 72f, GripL = 72f, ArmR = 60f, GripR = 125f, Lean = 16f, Twist = -10f, LegL = 20f, LegR = -12f },
        Stance with { ArmL = 60f, GripL = 60f, ArmR = 35f, GripR = 115f, Lean = 10f, LegL = 12f },
        Stance,
    ];

    protected override Pose Cheer => Stance with { ArmR = 165f, GripR = 165f, SpreadR = 15f, ArmL = 70f, GripL = 70f };

    protected override void Dress(PaintBuilder b, Rig r, in Pose p)
    {
        var body = r.Body;
        Legs(b, r, Paint.MetalDark);
        Torso(b, r, Paint.Metal);
        Arms(b, r, Paint.MetalDark, Paint.MetalDark);
        var h = body.HeadRadius;
        // With h = 0.21 the helm runs from 0.02 to about 0.45. The plume starts at h * 2 = 0.42,
        // inside the helm, which hides its missing bottom face.
        b.At(r.Head).Tapered(Paint.Team, new Vector3(0, 0.02f, 0), new Vector2(h * 2f, h * 2.05f), new Vector2(h * 1.8f, h * 1.9f), h * 2.05f, faces: Faces.Sides | Faces.Top);
        b.Box(Paint.Dark, new Vector3(0, h * 1.15f, h * 0.95f), new Vector3(h * 1.5f, 0.05f, 0.04f), faces: Faces.Front | Faces.Top | Faces.Bottom);
        b.Tapered(Paint.Trim, new Vector3(0, h * 2f, -0.02f), new Vector2(0.07f, 0.3f), new Vector2(0.05f, 0.42f), 0.2f, faces: Faces.Sides | Faces.Top);
        var padY = body.TorsoHeight - 0.02f;
        b.At(r.Torso).Box(Paint.Team, new Vector3(-body.ShoulderX - 0.01f, padY, 0), new Vector3(0.22f, 0.12f, 0.28f));
        b.Box(Paint.Team, new Vector3(body.ShoulderX + 0.01f, padY, 0), new Vector3(0.22f, 0.12f, 0.28f));
        b.At(r.GripL).Box(Paint.Team, new Vector3(0, 0.12f, 0.1f), new Vector3(0.46f, 0.78f, 0.06f));
        // The shield's front lies at 0.1 + 0.03 = 0.13 and the trim spans 0.125 to 0.145, so it is
        // sunk in slightly and leaves no gap.
        b.Box(Paint.Trim, new Vector3(0, 0.12f, 0.135f), new Vector3(0.08f, 0.7f, 0.02f));
        b.Box(Paint.Trim, new Vector3(0, 0.24f, 0.135f), new Vector3(0.38f, 0.08f, 0.02f));
        b.At(r.GripR).Box(Paint.Trim, new Vector3(0, 0.06f, 0), new Vector3(0.22f, 0.05f, 0.06f));
        b.Tapered(Paint.Metal, new Vector3(0, 0.08f, 0), new Vector2(0.1f, 0.035f), new Vector2(0.04f, 0.02f), 0.45f);
    }
}
