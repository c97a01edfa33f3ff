using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// One kind of soldier: its proportions, how it stands and strikes, and the parts it wears. The shared clips (idle,
/// walk, victory, die) are built from its stance; each kind gives its own strike.
/// </summary>
public abstract class SoldierFigure
{
    /// <summary>
    /// Grid cell of the distant build's vertex clustering, in metres: a few pixels where it is drawn, where the
    /// software renderer pays for every triangle on its one binning thread, seen or not.
    /// </summary>
    public const float FAR_CELL = 0.2f;

    /// <summary>On-screen size (of the figure's bounds, weapon and all) in pixels below which the distant build is drawn.</summary>
    public const float FAR_BELOW_PIXELS = 72f;

    /// <summary>On-screen size in pixels below which a figure of a crowd may be drawn as a card of its picture.</summary>
    public const float CARD_BELOW_PIXELS = 72f;

    public abstract string ModelName { get; }

    public virtual Body Body => Body.Standard;

    /// <summary>How the figure stands and holds its items.</summary>
    protected abstract Pose Stance { get; }

    /// <summary>Key poses of one strike, looping (the last key returns to the first).</summary>
    protected abstract Pose[] AttackKeys { get; }

    /// <summary>How much the free arms swing while walking (0 for an arm that holds its item still).</summary>
    protected virtual (float Left, float Right) WalkArmSwing => (22f, 12f);

    /// <summary>Adds the parts of the figure in pose <paramref name="p"/>.</summary>
    protected abstract void Dress(PaintBuilder b, Rig r, in Pose p);

    public Pose PoseAt(SoldierClipId clip, float t) => clip switch
    {
        SoldierClipId.Attack => Pose.Sample(AttackKeys, t),
        SoldierClipId.Victory => Victory(t),
        SoldierClipId.Die => Die(t),
        SoldierClipId.Idle => Idle(t),
        _ => Walk(t),
    };

    protected virtual Pose Idle(float t)
    {
        var s = MathF.Sin(t * MathF.Tau);
        var p = Stance;
        p.Lean += 2f * s;
        p.Head -= 3f * s;
        p.ArmL += 3f * s;
        p.ArmR += 3f * s;
        return p;
    }

    protected virtual Pose Walk(float t)
    {
        var s = MathF.Sin(t * MathF.Tau);
        var (left, right) = WalkArmSwing;
        var p = Stance;
        p.LegL += 30f * s;
        p.LegR -= 30f * s;
        p.ArmL -= left * s;
        p.ArmR += right * s;
        p.Lean += 6f;
        p.Twist += 5f * s;
        return p;
    }

    /// <summary>Arms up, the right hand's item held straight up (grip equal to the arm's swing).</summary>
    protected virtual Pose Cheer => Stance with { ArmR = 165f, SpreadR = 15f, ArmL = 150f, SpreadL = 35f, GripR = 165f };

    protected virtual Pose Victory(float t)
    {
        var crouch = Stance with { Lean = 14f, Head = 8f, ArmL = Stance.ArmL - 15f, ArmR = Stance.ArmR - 15f };
        var air = Cheer with { Lift = 0.32f, LegL = 25f, LegR = -12f, Lean = -6f, Head = -10f };
        var land = Cheer with { Lean = 6f };
        var wave = Cheer with { ArmR = Cheer.ArmR - 25f, SpreadR = 35f, Head = -8f };
        return Pose.Sample([Stance, crouch, air, land, wave, land, wave, Cheer], t);
    }

    protected virtual Pose Die(float t)
    {
        var hit = Stance with { Lean = -18f, Head = -25f, Fall = 12f, ArmL = 40f, SpreadL = 35f, ArmR = 50f, SpreadR = 35f, LegL = 15f };
        var falling = hit with { Fall = 55f, SpreadL = 60f, SpreadR = 60f, LegL = 25f, LegR = 5f };
        var down = hit with { Fall = 90f, Lean = -4f, Head = -6f, ArmL = 80f, SpreadL = 75f, ArmR = 90f, SpreadR = 70f, LegL = 12f, LegR = -4f };
        return Pose.Sample([Stance, hit, falling, down], t);
    }

    /// <summary>
    /// The mesh of pose <paramref name="p"/>, moved so its lowest point is <see cref="Pose.Lift"/> above y = 0, with
    /// a thinned copy for the distance as <see cref="Mesh.LowDetail"/>.
    /// </summary>
    public Mesh Build(in Pose p, string name)
    {
        var mesh = Unground(p, name);
        var lowest = mesh.Vertices.Min(v => v.Y);
        var shift = new Vector3(0, p.Lift - lowest, 0);
        mesh.Vertices = [.. mesh.Vertices.Select(v => v + shift)];
        mesh.LowDetail = FarMesh.Simplify(mesh, FAR_CELL, name + "_far");
        mesh.LowDetailBelowPixels = FAR_BELOW_PIXELS;
        mesh.CardBelowPixels = CARD_BELOW_PIXELS;
        return mesh;
    }

    /// <summary>
    /// The posed mesh before it is set on the ground: the heels' rest height is y = 0, so anything below that pokes
    /// under the feet (a bow tip, a staff) and would lift the whole figure.
    /// </summary>
    public Mesh Unground(in Pose p, string name = "pose")
    {
        var b = new PaintBuilder();
        Dress(b, new Rig(Body, p), p);
        return b.ToMesh(name);
    }

    protected static void Legs(PaintBuilder b, Rig r, Paint paint)
    {
        var body = r.Body;
        var size = new Vector3(body.LegWidth, body.Hip, body.LegDepth);
        b.At(r.LegL).Box(paint, new Vector3(0, -body.Hip * 0.5f, 0.01f), size, 0.95f, Faces.Sides);
        b.At(r.LegR).Box(paint, new Vector3(0, -body.Hip * 0.5f, 0.01f), size, 0.95f, Faces.Sides);
    }

    protected static void Torso(PaintBuilder b, Rig r, Paint paint)
    {
        var body = r.Body;
        b.At(r.Torso).Tapered(paint, Vector3.Zero, new Vector2(body.WaistWidth, body.Depth * 0.92f), new Vector2(body.ChestWidth, body.Depth), body.TorsoHeight, faces: Faces.Sides | Faces.Top);
    }

    protected static void Belt(PaintBuilder b, Rig r, Paint paint)
    {
        var body = r.Body;
        b.At(r.Torso).Box(paint, new Vector3(0, 0.05f, 0), new Vector3(body.WaistWidth + 0.03f, 0.09f, (body.Depth * 0.92f) + 0.03f), 0.9f, Faces.Sides);
    }

    /// <summary>The head: a skin ball with two dark eyes on its front.</summary>
    protected static void Head(PaintBuilder b, Rig r, bool eyes = true)
    {
        var h = r.Body.HeadRadius;
        b.At(r.Head).Ball(Paint.Skin, new Vector3(0, h * 0.95f, 0.01f), h);
        if (!eyes)
            return;
        var key = Palette.Key(Paint.Eye);
        foreach (var x in new[] { -0.36f, 0.36f })
        {
            var c = new Vector3(x * h, h * 0.9f, h * 0.94f);
            var w = new Vector3(h * 0.1f, 0, 0);
            var up = new Vector3(0, h * 0.15f, 0);
            b.Quad(key, c - w - up, c + w - up, c + w + up, c - w + up);
        }
    }

    protected static void Arms(PaintBuilder b, Rig r, Paint left, Paint right)
    {
        var body = r.Body;
        var size = new Vector3(body.ArmWidth, body.ArmLength + 0.04f, body.ArmWidth * 1.05f);
        var center = new Vector3(0, -(body.ArmLength * 0.5f) + 0.02f, 0);
        b.At(r.ArmL).Box(left, center, size, faces: Faces.Sides | Faces.Bottom);
        b.At(r.ArmR).Box(right, center, size, faces: Faces.Sides | Faces.Bottom);
    }

    /// <summary>A fist at the end of an arm frame, so bare hands do not end in a sleeve.</summary>
    protected static void Hand(PaintBuilder b, Matrix4x4 arm, Rig r)
    {
        var w = r.Body.ArmWidth * 1.15f;
        b.At(arm).Box(Paint.Skin, new Vector3(0, -r.Body.ArmLength + 0.01f, 0), new Vector3(w, w, w));
    }
}
