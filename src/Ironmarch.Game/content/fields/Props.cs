/*
 * Builds the geometry of one scenery piece from simple solids, coloured by the scatter entry's
 * main and accent colours. Build fills two mesh builders side by side, one for lit parts and one
 * for glowing parts, and a switch on the kind decides what goes into each. Blob, Splat, Flag and
 * Blade add the shapes that need their own transform or hand-placed vertices, and Shade varies a
 * colour. Sizes are fixed numbers and nothing is random, so equal entries give equal meshes. The
 * count, zone and scale of the entry are not used here.
 */
using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// Scenery meshes in real vertex colours (main and accent of their <see cref="PropScatter"/>), standing on y = 0.
/// Glowing parts (lava, crystals, flames) come as a second mesh drawn unlit.
/// </summary>
public static class Props
{
    /// <summary>
    /// The body is returned for each kind, while the glow is null when no glowing part was added,
    /// so callers must handle both cases.
    /// </summary>
    public static (Mesh Body, Mesh? Glow) Build(PropScatter scatter)
    {
        var b = new MeshBuilder();
        var glow = new MeshBuilder();
        Color m = scatter.Main, a = scatter.Accent;
        switch (scatter.Kind)
        {
            case PropKind.Pine:
                b.AddCylinder(Vector3.Zero, 0.18f, 0.8f, 5, new Color(0.4f, 0.27f, 0.16f), caps: false);
                for (var i = 0; i < 3; i++)
                {
                    // The tiers start at 0.6, 1.5 and 2.4 and are 1.5 tall, so each overlaps the
                    // next by 0.6 and no trunk shows between them.
                    var y = 0.6f + (i * 0.9f);
                    var r = 1.3f - (i * 0.32f);
                    b.AddCone(new Vector3(0, y, 0), r, 1.5f, 7, m);
                    // An accent equal to the main colour means no tipped branches. At 0.9 up, the
                    // tier has narrowed to 0.4 of its radius, so a cap of 0.42 sits just outside
                    // it instead of being hidden.
                    if (a != m)
                        b.AddCone(new Vector3(0, y + 0.9f, 0), r * 0.42f, 0.62f, 7, a);
                }
                break;
            case PropKind.RoundTree:
                b.AddFrustum(Vector3.Zero, 0.24f, 0.16f, 1.5f, 5, a, caps: false);
                // The crown reaches down to 2.2 - 1.1 = 1.1, below the trunk's top at 1.5, so the
                // two join without a gap.
                Blob(b, new Vector3(0, 2.2f, 0), new Vector3(1.3f, 1.1f, 1.3f), m);
                Blob(b, new Vector3(0.55f, 2.75f, -0.2f), new Vector3(0.8f, 0.75f, 0.8f), Shade(m, 1.12f));
                Blob(b, new Vector3(-0.6f, 1.9f, 0.3f), new Vector3(0.75f, 0.65f, 0.75f), Shade(m, 0.9f));
                break;
            case PropKind.DeadTree:
                b.AddFrustum(Vector3.Zero, 0.22f, 0.1f, 2.6f, 5, m, caps: false);
                // Matrices apply from left to right: the branch tilts about its own base first and
                // is then lifted to its place on the trunk. The other order would swing it round
                // the prop's origin.
                b.WithTransform(Matrix4x4.CreateRotationZ(0.8f) * Matrix4x4.CreateTranslation(0, 1.4f, 0));
                b.AddFrustum(Vector3.Zero, 0.09f, 0.03f, 1.1f, 4, a, caps: false);
                b.WithTransform(Matrix4x4.CreateRotationZ(-0.9f) * Matrix4x4.CreateRotationY(1.2f) * Matrix4x4.CreateTranslation(0, 1.9f, 0));
                b.AddFrustum(Vector3.Zero, 0.08f, 0.03f, 0.9f, 4, a, caps: false);
                break;
            case PropKind.Rock:
                Blob(b, new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.6f, 0.75f), m);
                Blob(b, new Vector3(0.55f, 0.2f, 0.3f), new Vector3(0.45f, 0.35f, 0.4f), a);
                break;
            case PropKind.Bush:
                Blob(b, new Vector3(0, 0.35f, 0), new Vector3(0.75f, 0.5f, 0.7f), m);
                Blob(b, new Vector3(0.45f, 0.3f, 0.25f), new Vector3(0.45f, 0.38f, 0.45f), a);
                break;
            case PropKind.Tent:
                b.AddCone(Vector3.Zero, 1.6f, 2.3f, 7, m);
                b.AddCone(new Vector3(0, 1.7f, 0), 0.5f, 0.8f, 7, a);
                b.AddBox(new Vector3(0, 0.5f, 1.45f), new Vector3(0.6f, 1f, 0.1f), new Color(0.2f, 0.15f, 0.12f));
                b.AddBox(new Vector3(0, 2.7f, 0), new Vector3(0.06f, 0.9f, 0.06f), new Color(0.45f, 0.3f, 0.18f));
                break;
            case PropKind.Palisade:
                for (var i = -2; i <= 2; i++)
                {
                    // The sine gives uneven but repeatable heights, mirrored by Abs: 2.1 in the
                    // middle, about 2.47 beside it and 2.6 at the ends. The point below starts at
                    // the same h, so it sits on its stake.
                    var h = 2.1f + (MathF.Abs(MathF.Sin(i * 2.3f)) * 0.5f);
                    b.AddCylinder(new Vector3(i * 0.42f, 0, 0), 0.2f, h, 5, m, caps: false);
                    b.AddCone(new Vector3(i * 0.42f, h, 0), 0.2f, 0.4f, 5, a);
                }
                b.AddBox(new Vector3(0, 1.3f, 0.2f), new Vector3(2.2f, 0.16f, 0.1f), a);
                break;
            case PropKind.Banner:
                b.AddBox(new Vector3(0, 1.7f, 0), new Vector3(0.1f, 3.4f, 0.1f), m);
                b.AddBox(new Vector3(0.45f, 3.3f, 0), new Vector3(0.9f, 0.08f, 0.08f), m);
                // The flag starts at x = 0.05, half the pole's width of 0.1, so its edge touches
                // the side of the pole.
                Flag(b, new Vector3(0.05f, 3.25f, 0), 0.8f, 1.3f, a);
                break;
            case PropKind.Campfire:
                for (var i = 0; i < 6; i++)
                {
                    // Six stones stand 60 degrees apart on a ring of radius 0.55, leaving room for
                    // the flame of radius 0.42.
                    var (s, c) = MathF.SinCos(i * MathF.Tau / 6f);
                    b.AddBox(new Vector3(c * 0.55f, 0.12f, s * 0.55f), new Vector3(0.3f, 0.24f, 0.3f), m);
                }
                glow.AddCone(Vector3.Zero, 0.42f, 1.1f, 5, a);
                glow.AddCone(new Vector3(0.12f, 0, 0.1f), 0.25f, 0.7f, 4, new Color(1f, 0.9f, 0.4f));
                break;
            case PropKind.WallSegment:
                b.AddBox(new Vector3(0, 2.2f, 0), new Vector3(8f, 4.4f, 1.6f), m);
                // Five merlons 1.6 apart span the 8 unit length, so segments set end to end 8
                // apart keep the same rhythm. They rest on the wall: 4.75 - 0.35 = 4.4, its top.
                for (var i = 0; i < 5; i++)
                    b.AddBox(new Vector3(-3.2f + (i * 1.6f), 4.75f, 0), new Vector3(0.9f, 0.7f, 1.6f), a);
                // The footing is slightly longer and deeper than the wall, so their faces do not
                // coincide and flicker.
                b.AddBox(new Vector3(0, 0.3f, 0), new Vector3(8.1f, 0.6f, 1.75f), Shade(m, 0.8f));
                break;
            case PropKind.Tower:
                b.AddCylinder(Vector3.Zero, 1.7f, 6.5f, 8, m, caps: false);
                b.AddCylinder(new Vector3(0, 6.5f, 0), 2f, 0.6f, 8, Shade(m, 0.9f));
                b.AddCone(new Vector3(0, 7.1f, 0), 2.1f, 3f, 8, a);
                b.AddBox(new Vector3(0, 3.5f, 1.68f), new Vector3(0.35f, 0.8f, 0.1f), new Color(0.15f, 0.14f, 0.16f));
                break;
            case PropKind.Spire:
                b.AddCone(Vector3.Zero, 0.9f, 3.6f, 5, m);
                b.WithTransform(Matrix4x4.CreateRotationZ(0.35f) * Matrix4x4.CreateTranslation(0.7f, 0, 0.2f));
                b.AddCone(Vector3.Zero, 0.5f, 2f, 5, Shade(m, 1.2f));
                b.ResetTransform();
                // The glowing crack spans y 0.01 to 0.05, just clear of the ground plane.
                glow.AddBox(new Vector3(0, 0.03f, 0), new Vector3(2.2f, 0.04f, 0.16f), a);
                break;
            case PropKind.LavaPool:
                // The rim and the two lava discs top out at 0.07, 0.10 and 0.12. That order keeps
                // each inner disc visible above the one around it.
                b.AddCylinder(new Vector3(0, -0.05f, 0), 2.2f, 0.12f, 9, m, caps: true);
                glow.AddCylinder(Vector3.Zero, 1.8f, 0.1f, 9, a);
                glow.AddCylinder(new Vector3(0.5f, 0, 0.3f), 0.7f, 0.12f, 6, new Color(1f, 0.85f, 0.3f));
                break;
            case PropKind.Crystal:
                glow.AddCone(Vector3.Zero, 0.4f, 2f, 5, m);
                glow.WithTransform(Matrix4x4.CreateRotationZ(-0.45f) * Matrix4x4.CreateTranslation(0.35f, 0, 0.1f));
                glow.AddCone(Vector3.Zero, 0.25f, 1.2f, 5, a);
                glow.WithTransform(Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(-0.2f, 0, -0.25f));
                glow.AddCone(Vector3.Zero, 0.22f, 1f, 5, a);
                // The crystals themselves are in the glow mesh whatever the entry's Glow flag
                // says; this dark base is the whole of the lit body.
                b.AddCylinder(Vector3.Zero, 0.55f, 0.15f, 6, new Color(0.25f, 0.25f, 0.3f));
                break;
            case PropKind.Mushroom:
                // Mushroom is the one kind that reads the Glow flag, which moves the cap to the
                // unlit mesh while the stem stays lit. The cap starts at 1.05, under the stem's
                // top at 1.1, to close the joint.
                b.AddFrustum(Vector3.Zero, 0.22f, 0.16f, 1.1f, 6, a, caps: false);
                (scatter.Glow ? glow : b).AddFrustum(new Vector3(0, 1.05f, 0), 0.85f, 0.2f, 0.55f, 8, m);
                break;
            case PropKind.Bones:
                b.WithTransform(Matrix4x4.CreateRotationY(0.5f));
                b.AddBox(new Vector3(0, 0.05f, 0), new Vector3(0.9f, 0.09f, 0.09f), m);
                b.AddBox(new Vector3(0.45f, 0.06f, 0), new Vector3(0.16f, 0.12f, 0.2f), a);
                b.AddBox(new Vector3(-0.45f, 0.06f, 0), new Vector3(0.16f, 0.12f, 0.2f), a);
                // The half-radian turn is meant for the long bone and its ends; the skull is
                // placed in the prop's own axes.
                b.ResetTransform();
                b.AddSphere(new Vector3(0.3f, 0.14f, 0.45f), 0.16f, 6, 4, m);
                break;
            case PropKind.Flower:
                b.AddBox(new Vector3(0, 0.12f, 0), new Vector3(0.03f, 0.24f, 0.03f), new Color(0.25f, 0.5f, 0.22f));
                b.AddCone(new Vector3(0, 0.22f, 0), 0.13f, 0.05f, 5, m);
                b.AddBox(new Vector3(0.22f, 0.08f, 0.1f), new Vector3(0.02f, 0.16f, 0.02f), new Color(0.25f, 0.5f, 0.22f));
                b.AddCone(new Vector3(0.22f, 0.15f, 0.1f), 0.1f, 0.04f, 5, a);
                break;
            case PropKind.Patch:
                Splat(b, m, a);
                break;
            case PropKind.Pebbles:
                for (var i = 0; i < 4; i++)
                {
                    // Odd stones lie twice as far out along x, which breaks up the ring. Each
                    // centre is at 0.04 with a vertical radius of 0.08, so the stones sit partly
                    // sunk.
                    var (ps, pc) = MathF.SinCos(i * 2.1f);
                    Blob(b, new Vector3(pc * 0.35f * (1 + (i % 2)), 0.04f, ps * 0.3f), new Vector3(0.16f + (0.04f * i), 0.08f, 0.13f), i % 2 == 0 ? m : a);
                }
                break;
            case PropKind.Tuft:
                // Steps of 1.05 radians, about 60 degrees, spread the three blades so that some
                // face shows from any side.
                Blade(b, 0f, m);
                Blade(b, 1.05f, a);
                Blade(b, 2.1f, m);
                break;
        }
        // Mesh names carry the kind but not the colours, so two entries of one kind yield meshes
        // with the same name.
        var body = b.ToMesh("Prop_" + scatter.Kind);
        body.RecalculateBounds();
        return (body, glow.VertexCount > 0 ? glow.ToMesh("PropGlow_" + scatter.Kind) : null);
    }

    /// <summary>A lumpy low-poly ball: a 6 × 4 sphere, flat enough to read as carved.</summary>
    private static void Blob(MeshBuilder b, Vector3 center, Vector3 radius, Color color)
    {
        var saved = b.Transform;
        // The unit sphere is scaled, then moved, then put through the caller's transform; scaling
        // after the move would shift the centre too. The caller's transform is restored
        // afterwards, so a Blob leaves no trace on later parts.
        b.Transform = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(center) * saved;
        b.AddSphere(Vector3.Zero, 1f, 6, 4, color);
        b.Transform = saved;
    }

    /// <summary>A flat, ragged disc just above the ground: a centre colour fading to an edge colour.</summary>
    private static void Splat(MeshBuilder b, Color center, Color edge)
    {
        const int POINTS = 9;
        var mid = b.AddVertex(new Vector3(0, 0.012f, 0), Vector3.UnitY, center);
        // Rim vertices are added consecutively after the centre, so first + i addresses rim point
        // i in the triangles below.
        var first = b.VertexCount;
        for (var i = 0; i < POINTS; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / POINTS);
            // Two sines out of step with the 9 points make the edge ragged. The radius stays
            // within 0.57 and 1.43, so the outline never crosses the centre.
            var r = 1f + (0.28f * MathF.Sin(i * 2.7f)) + (0.15f * MathF.Cos(i * 4.1f));
            b.AddVertex(new Vector3(c * r * 1.6f, 0.012f, s * r), Vector3.UnitY, edge);
        }
        // The remainder closes the fan: at i = 8 the next point is 0 again. Taking the next point
        // before the current one makes the triangles face up, in line with their normals.
        for (var i = 0; i < POINTS; i++)
            b.AddTriangle(mid, first + ((i + 1) % POINTS), first + i);
    }

    /// <summary>A two-sided flag hanging from (x, y) along +x.</summary>
    private static void Flag(MeshBuilder b, Vector3 top, float width, float height, Color color)
    {
        var p0 = top;
        var p1 = top + new Vector3(width, 0, 0);
        var p2 = top + new Vector3(width, -height * 0.8f, 0.1f);
        var p3 = top + new Vector3(width * 0.5f, -height, 0.05f);
        var p4 = top + new Vector3(0, -height * 0.8f, 0);
        // Each side gets its own five vertices because the normals are opposite, and the winding
        // is reversed to match. Sharing vertices would light one side wrongly.
        foreach (var n in new[] { Vector3.UnitZ, -Vector3.UnitZ })
        {
            int i0 = b.AddVertex(p0, n, color), i1 = b.AddVertex(p1, n, color), i2 = b.AddVertex(p2, n, color);
            int i3 = b.AddVertex(p3, n, Shade(color, 0.85f)), i4 = b.AddVertex(p4, n, color);
            if (n.Z > 0)
            {
                b.AddTriangle(i0, i4, i1);
                b.AddTriangle(i1, i4, i2);
                b.AddTriangle(i2, i4, i3);
            }
            else
            {
                b.AddTriangle(i0, i1, i4);
                b.AddTriangle(i1, i2, i4);
                b.AddTriangle(i2, i3, i4);
            }
        }
    }

    /// <summary>One leaning grass blade, visible from both sides.</summary>
    private static void Blade(MeshBuilder b, float angle, Color color)
    {
        var (s, c) = MathF.SinCos(angle);
        var side = new Vector3(c, 0, s) * 0.09f;
        var tip = new Vector3(-s * 0.12f, 0.42f, c * 0.12f);
        // The normal is tilted up by hand; the true face normal of a blade leaning this way would
        // point slightly down and catch less light from above.
        var n = Vector3.Normalize(new Vector3(-s, 0.3f, c));
        var dark = Shade(color, 0.75f);
        int a0 = b.AddVertex(-side, n, dark), a1 = b.AddVertex(side, n, dark), a2 = b.AddVertex(tip, n, color);
        b.AddTriangle(a0, a1, a2);
        int b0 = b.AddVertex(-side, -n, dark), b1 = b.AddVertex(side, -n, dark), b2 = b.AddVertex(tip, -n, color);
        b.AddTriangle(b0, b2, b1);
    }

    /// <summary>
    /// Factors above 1 brighten and are capped per channel: 0.95 * 1.12 gives 1, not 1.064. Alpha
    /// is left as it is.
    /// </summary>
    private static Color Shade(Color c, float f) => new(MathF.Min(c.R * f, 1f), MathF.Min(c.G * f, 1f), MathF.Min(c.B * f, 1f), c.A);
}
