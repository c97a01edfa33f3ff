/*
 * Appends low-poly shapes to one shared mesh, each vertex coloured with a palette key instead of a
 * real colour. A caller sets a frame with At, chains shapes placed in that frame, and repeats for
 * the next part; the frame stays in force until At is called again. Box goes through Tapered and
 * Quad, Gem through Triangle, and the round shapes either use the engine's primitives or build
 * their own rings. ToMesh comes last, since Palette.Bake then turns the keys into texture
 * coordinates and grey shades.
 */
using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// Low-poly parts painted with palette slots, placed through <see cref="At"/> (the part's frame). Besides the
/// engine's primitives it has the cheap shapes figures need: a tapered box and a 20-triangle ball.
/// </summary>
public sealed class PaintBuilder
{
    private static readonly Vector3[] IcoVertices = MakeIco();

    /// <summary>
    /// Three indices per triangle into IcoVertices, wound counter-clockwise seen from outside. They
    /// depend on the order of the points in MakeIco, so reordering either list alone tears the
    /// ball.
    /// </summary>
    private static readonly int[] IcoFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    /// <summary>
    /// Vertices added here directly also need a Palette.Key colour, because baking reads red as the
    /// slot and green as the shade. Plain white, for instance, has red 1, which reads as 255 and is
    /// clamped to slot 15.
    /// </summary>
    public MeshBuilder Mesh { get; } = new();

    public int TriangleCount => Mesh.TriangleCount;

    /// <summary>Sets the frame later parts are placed in.</summary>
    public PaintBuilder At(Matrix4x4 frame)
    {
        // Replaces the previous frame rather than multiplying with it, so a nested part must pass
        // its full frame.
        Mesh.Transform = frame;
        return this;
    }

    /// <summary>A box centred on <paramref name="center"/>: up to 12 triangles, flat faces.</summary>
    public PaintBuilder Box(Paint paint, Vector3 center, Vector3 size, float shade = 1f, Faces faces = Faces.All) =>
        Tapered(paint, center - new Vector3(0, size.Y * 0.5f, 0), new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, shade, faces);

    /// <summary>A box whose bottom (size x, z) narrows or widens to its top: up to 12 triangles, flat faces.</summary>
    public PaintBuilder Tapered(Paint paint, Vector3 baseCenter, Vector2 bottom, Vector2 top, float height, float shade = 1f, Faces faces = Faces.All)
    {
        var c = Palette.Key(paint, shade);
        // B and T give a bottom or top corner from signs of ±1. The Y of a Vector2 size is depth
        // along z: with a bottom of (0.4, 0.2), B(-1, 1) lies at baseCenter + (-0.2, 0, 0.1).
        Vector3 B(float sx, float sz) => baseCenter + new Vector3(sx * bottom.X * 0.5f, 0, sz * bottom.Y * 0.5f);
        Vector3 T(float sx, float sz) => baseCenter + new Vector3(sx * top.X * 0.5f, height, sz * top.Y * 0.5f);
        // Front is +z and right is +x. Each face lists its corners counter-clockwise seen from
        // outside, because Quad derives the normal from that order; swapping two corners would
        // turn the face inwards.
        if (faces.HasFlag(Faces.Front))
            Quad(c, B(-1, 1), B(1, 1), T(1, 1), T(-1, 1));
        if (faces.HasFlag(Faces.Back))
            Quad(c, B(1, -1), B(-1, -1), T(-1, -1), T(1, -1));
        if (faces.HasFlag(Faces.Right))
            Quad(c, B(1, 1), B(1, -1), T(1, -1), T(1, 1));
        if (faces.HasFlag(Faces.Left))
            Quad(c, B(-1, -1), B(-1, 1), T(-1, 1), T(-1, -1));
        if (faces.HasFlag(Faces.Top))
            Quad(c, T(-1, 1), T(1, 1), T(1, -1), T(-1, -1));
        if (faces.HasFlag(Faces.Bottom))
            Quad(c, B(-1, -1), B(1, -1), B(1, 1), B(-1, 1));
        return this;
    }

    /// <summary>A quad a, b, c, d counter-clockwise seen from its front, flat shaded.</summary>
    public void Quad(Color c, Vector3 a, Vector3 b, Vector3 cc, Vector3 d)
    {
        // Only a, b and d set the normal, so cc should lie in their plane. When the edges span
        // almost no area, as on the top of a box tapered to a point, the normal falls back to +y,
        // since normalizing a zero vector gives NaN. The limit is on the squared length: edges of
        // 0.001 by 0.001 give about 1e-12, right at the threshold.
        var n = Vector3.Cross(b - a, d - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        // The corners get vertices of their own, so a neighbouring face with another normal keeps
        // a hard edge. The two triangles share the diagonal from a to cc.
        int i0 = Mesh.AddVertex(a, n, c), i1 = Mesh.AddVertex(b, n, c), i2 = Mesh.AddVertex(cc, n, c), i3 = Mesh.AddVertex(d, n, c);
        Mesh.AddTriangle(i0, i1, i2);
        Mesh.AddTriangle(i0, i2, i3);
    }

    /// <summary>
    /// Takes its corners counter-clockwise seen from the front, with the same flat normal and +y
    /// fallback as Quad.
    /// </summary>
    public void Triangle(Paint paint, Vector3 a, Vector3 b, Vector3 c, float shade = 1f)
    {
        var key = Palette.Key(paint, shade);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        Mesh.AddTriangle(Mesh.AddVertex(a, n, key), Mesh.AddVertex(b, n, key), Mesh.AddVertex(c, n, key));
    }

    /// <summary>A smooth ball of 20 triangles, stretched by <paramref name="radius"/> per axis.</summary>
    public PaintBuilder Ball(Paint paint, Vector3 center, Vector3 radius, float shade = 1f)
    {
        var c = Palette.Key(paint, shade);
        // The face table counts from 0, so its indices are shifted past the vertices already in
        // the mesh.
        var start = Mesh.VertexCount;
        // The 12 vertices are shared between faces, which makes the shading smooth. Dividing by
        // the radius keeps normals perpendicular to a stretched ball: direction (0.6, 0.8, 0) with
        // radius (2, 1, 1) gives (0.3, 0.8, 0) before normalizing. A zero radius on any axis would
        // break the normals.
        foreach (var v in IcoVertices)
            Mesh.AddVertex(center + (v * radius), Vector3.Normalize(v / radius), c);
        for (var i = 0; i < IcoFaces.Length; i += 3)
            Mesh.AddTriangle(start + IcoFaces[i], start + IcoFaces[i + 1], start + IcoFaces[i + 2]);
        return this;
    }

    public PaintBuilder Ball(Paint paint, Vector3 center, float radius, float shade = 1f) => Ball(paint, center, new Vector3(radius), shade);

    /// <summary>An octahedron of 8 flat triangles: small round things seen from afar.</summary>
    public PaintBuilder Gem(Paint paint, Vector3 center, Vector3 radius, float shade = 1f)
    {
        Vector3 top = center + new Vector3(0, radius.Y, 0), bottom = center - new Vector3(0, radius.Y, 0);
        Vector3[] ring =
        [
            center + new Vector3(radius.X, 0, 0), center + new Vector3(0, 0, radius.Z),
            center - new Vector3(radius.X, 0, 0), center - new Vector3(0, 0, radius.Z),
        ];
        // Walks the ring from +x through +z and wraps from the fourth point to the first. The
        // lower triangle swaps a and c so that both halves face outwards.
        for (var i = 0; i < 4; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % 4];
            Triangle(paint, top, c, a, shade);
            Triangle(paint, bottom, a, c, shade);
        }
        return this;
    }

    public PaintBuilder Cone(Paint paint, Vector3 baseCenter, float radius, float height, int segments, float shade = 1f)
    {
        Mesh.AddCone(baseCenter, radius, height, segments, Palette.Key(paint, shade));
        return this;
    }

    public PaintBuilder Frustum(Paint paint, Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, bool caps = true, float shade = 1f)
    {
        Mesh.AddFrustum(baseCenter, bottomRadius, topRadius, height, segments, Palette.Key(paint, shade), caps);
        return this;
    }

    public PaintBuilder Cylinder(Paint paint, Vector3 baseCenter, float radius, float height, int segments, bool caps = true, float shade = 1f) =>
        Frustum(paint, baseCenter, radius, radius, height, segments, caps, shade);

    /// <summary>A frustum with only its top closed, for caps whose bottom sits on the head.</summary>
    public PaintBuilder Cap(Paint paint, Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, float shade = 1f)
    {
        var c = Palette.Key(paint, shade);
        Mesh.AddFrustum(baseCenter, bottomRadius, topRadius, height, segments, c, caps: false);
        // The top gets its own ring with normals straight up instead of reusing the side's
        // vertices, so the rim stays a crisp edge.
        var start = Mesh.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var (sn, cs) = MathF.SinCos(i * MathF.Tau / segments);
            Mesh.AddVertex(baseCenter + new Vector3(cs * topRadius, height, sn * topRadius), Vector3.UnitY, c);
        }
        // A fan from the first ring vertex: 6 segments give 4 triangles, and fewer than 3 give
        // none. The ring runs clockwise seen from above, hence k + 1 before k.
        for (var k = 1; k < segments - 1; k++)
            Mesh.AddTriangle(start, start + k + 1, start + k);
        return this;
    }

    /// <summary>A flat disc facing +y, both sides visible when <paramref name="twoSided"/>.</summary>
    public PaintBuilder Disc(Paint paint, Vector3 center, float radius, int segments, bool twoSided = false, float shade = 1f)
    {
        var c = Palette.Key(paint, shade);
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(i * MathF.Tau / segments);
            var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / segments);
            var a = center + new Vector3(c0 * radius, 0, s0 * radius);
            var b = center + new Vector3(c1 * radius, 0, s1 * radius);
            var up = Vector3.UnitY;
            // The later ring point b comes before a so that the wedge faces up; the underside
            // reverses the order and the normal. Wedges share no vertices, so a disc costs 3 per
            // segment, or 6 when two-sided.
            Mesh.AddTriangle(Mesh.AddVertex(center, up, c), Mesh.AddVertex(b, up, c), Mesh.AddVertex(a, up, c));
            if (twoSided)
                Mesh.AddTriangle(Mesh.AddVertex(center, -up, c), Mesh.AddVertex(a, -up, c), Mesh.AddVertex(b, -up, c));
        }
        return this;
    }

    /// <summary>The finished mesh, its slots baked into palette coordinates.</summary>
    public Mesh ToMesh(string name) => Palette.Bake(Mesh.ToMesh(name));

    private static Vector3[] MakeIco()
    {
        // The golden ratio, about 1.618, makes all edges equal. Normalizing then turns (-1, t, 0)
        // into about (-0.526, 0.851, 0), so Ball's radius is the true distance to its corners.
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        return [.. v.Select(Vector3.Normalize)];
    }
}
