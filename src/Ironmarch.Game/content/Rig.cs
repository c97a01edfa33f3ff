/*
 * Turns a body's proportions and a pose's angles into one matrix per body part, all computed once
 * in the constructor. The chain runs from the root to the pelvis, then to the torso and legs, and
 * from the torso to the head, arms and grips, so parents must be computed first.
 */
using System.Numerics;

namespace Ironmarch.Game.Content;

/// <summary>
/// The frames of a posed figure (row-vector matrices, child = local × parent). Legs and arms hang along −y from
/// their joints; a hand's grip frame has the held item's length along +y.
/// </summary>
public sealed class Rig
{
    public Rig(Body body, in Pose pose)
    {
        Body = body;
        var heel = new Vector3(0, 0, -body.Depth * 0.5f);
        // Moves the heel to the origin, tips the body, and moves it back, so the heel stays put.
        // At a Fall of 90 the hip's height becomes distance behind the heel.
        var root = Matrix4x4.CreateTranslation(-heel) * Matrix4x4.CreateRotationX(-Rad(pose.Fall)) * Matrix4x4.CreateTranslation(heel);
        Pelvis = Matrix4x4.CreateTranslation(0, body.Hip, 0) * root;
        Torso = Matrix4x4.CreateRotationX(Rad(pose.Lean)) * Matrix4x4.CreateRotationY(Rad(pose.Twist)) * Pelvis;
        Head = Matrix4x4.CreateRotationX(Rad(pose.Head)) * Matrix4x4.CreateTranslation(0, body.TorsoHeight, 0) * Torso;
        LegL = Matrix4x4.CreateRotationX(-Rad(pose.LegL)) * Matrix4x4.CreateTranslation(-body.LegSpread, 0, 0) * Pelvis;
        LegR = Matrix4x4.CreateRotationX(-Rad(pose.LegR)) * Matrix4x4.CreateTranslation(body.LegSpread, 0, 0) * Pelvis;
        var shoulderY = body.TorsoHeight - (body.ArmWidth * 0.5f);
        // The spread is applied before the swing, with opposite signs left and right so that
        // positive angles open both arms outwards.
        ArmL = Matrix4x4.CreateRotationZ(-Rad(pose.SpreadL)) * Matrix4x4.CreateRotationX(-Rad(pose.ArmL))
            * Matrix4x4.CreateTranslation(-body.ShoulderX, shoulderY, 0) * Torso;
        ArmR = Matrix4x4.CreateRotationZ(Rad(pose.SpreadR)) * Matrix4x4.CreateRotationX(-Rad(pose.ArmR))
            * Matrix4x4.CreateTranslation(body.ShoulderX, shoulderY, 0) * Torso;
        // The grip turns against the arm's swing, so equal angles cancel when there is no spread.
        GripL = Matrix4x4.CreateRotationX(Rad(pose.GripL)) * Matrix4x4.CreateTranslation(0, -body.ArmLength, 0) * ArmL;
        GripR = Matrix4x4.CreateRotationX(Rad(pose.GripR)) * Matrix4x4.CreateTranslation(0, -body.ArmLength, 0) * ArmR;
    }

    public Body Body { get; }
    public Matrix4x4 Pelvis { get; }
    public Matrix4x4 Torso { get; }
    public Matrix4x4 Head { get; }
    public Matrix4x4 LegL { get; }
    public Matrix4x4 LegR { get; }
    public Matrix4x4 ArmL { get; }
    public Matrix4x4 ArmR { get; }
    public Matrix4x4 GripL { get; }
    public Matrix4x4 GripR { get; }

    private static float Rad(float degrees) => degrees * (MathF.PI / 180f);
}
