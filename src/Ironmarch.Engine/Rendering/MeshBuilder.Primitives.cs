/*
 * Generates boxes, cylinders, truncated cones, cones, spheres, capsules and flat grids as vertices
 * and triangle indices appended to the builder's lists. The public methods work in local space and
 * hand the geometry to AddVertex and AddTriangle, which apply the transform current at that
 * moment, so it must be set before a shape is added. Indices count from the vertex total on entry,
 * which lets shapes pile up in one builder. Corners are listed counter-clockwise seen from
 * outside, and AddTriangle swaps two of them under a mirroring transform, so the code here ignores
 * mirroring. Each shape method returns the builder for chaining.
 */
using System.Numerics;

namespace Ironmarch.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>A box with flat faces: 12 triangles.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color) => AddBox(center, size, color, BoxFaces.All);

    /// <summary>A box with flat faces, only the sides in <paramref name="faces"/> (two triangles each).</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, BoxFaces faces)
    {
        var h = size * 0.5f;
        // In every call below the last two axes satisfy u × v = n, for example Y × Z = X here and
        // Z × Y = −X for the left side. Swapping them would turn the face inside out while its
        // normal still pointed outward.
        if (faces.HasFlag(BoxFaces.Right))
            Face(center, h, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, color);
        if (faces.HasFlag(BoxFaces.Left))
            Face(center, h, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, color);
        if (faces.HasFlag(BoxFaces.Top))
            Face(center, h, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, color);
        if (faces.HasFlag(BoxFaces.Bottom))
            Face(center, h, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, color);
        if (faces.HasFlag(BoxFaces.Front))
            Face(center, h, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, color);
        if (faces.HasFlag(BoxFaces.Back))
            Face(center, h, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, color);
        return this;
    }

    /// <summary>
    /// Adds one rectangle with four vertices of its own, so neighbouring sides share no normals and
    /// edges stay hard. The axes n, u and v are unit axes, with u and v positive, and h holds the
    /// half sizes.
    /// </summary>
    private void Face(Vector3 c, Vector3 h, Vector3 n, Vector3 u, Vector3 v, Color color)
    {
        // Abs keeps the distance positive for negative normals: with h = (1, 2, 3) and n = −X the
        // dot gives 1 and the centre moves to c − (1, 0, 0). Without it the two minus signs would
        // cancel and put the face on the +X side.
        var fc = c + (n * Vector3.Dot(Vector3.Abs(n), h));
        var hu = u * Vector3.Dot(u, h);
        var hv = v * Vector3.Dot(v, h);
        var a = AddVertex(fc - hu - hv, n, color, new Vector2(0, 0));
        var b = AddVertex(fc + hu - hv, n, color, new Vector2(1, 0));
        var d = AddVertex(fc + hu + hv, n, color, new Vector2(1, 1));
        var e = AddVertex(fc - hu + hv, n, color, new Vector2(0, 1));
        AddTriangle(a, b, d);
        AddTriangle(a, d, e);
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>: 4·segments − 4 triangles with caps.</summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float radius, float height, int segments, Color color, bool caps = true) =>
        AddFrustum(baseCenter, radius, radius, height, segments, color, caps);

    /// <summary>An upright truncated cone (bottom and top radius), smooth sides.</summary>
    public MeshBuilder AddFrustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color color, bool caps = true)
    {
        // Three sides are the fewest that enclose a volume. Disc does not clamp, so the raised
        // count must also be the one passed to it.
        segments = Math.Max(segments, 3);
        var start = VertexCount;
        // Tilts the side normals upward when the shape narrows: radii 2 and 1 over height 1 give
        // slope 1, a normal 45 degrees above horizontal. Equal radii give 0. The floor on height
        // avoids dividing by zero.
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (var i = 0; i < segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            var n = Vector3.Normalize(new Vector3(c, slope, s));
            AddVertex(baseCenter + new Vector3(c * bottomRadius, 0, s * bottomRadius), n, color, new Vector2(i / (float)segments, 0));
            AddVertex(baseCenter + new Vector3(c * topRadius, height, s * topRadius), n, color, new Vector2(i / (float)segments, 1));
        }
        for (var i = 0; i < segments; i++)
        {
            // Vertices lie in bottom, top pairs, so side i starts at start + 2·i. The modulo joins
            // the last side to the first pair instead of reading past the ring.
            var j = (i + 1) % segments;
            int b0 = start + (2 * i), t0 = b0 + 1, b1 = start + (2 * j), t1 = b1 + 1;
            AddTriangle(b0, t0, b1);
            AddTriangle(b1, t0, t1);
        }
        if (caps)
        {
            Disc(baseCenter, bottomRadius, segments, -Vector3.UnitY, color);
            // A top radius of 0 comes to a point, so a cap there would only add triangles without
            // area.
            if (topRadius > 0)
                Disc(baseCenter + new Vector3(0, height, 0), topRadius, segments, Vector3.UnitY, color);
        }
        return this;
    }

    /// <summary>
    /// Caps get a separate ring of vertices because their normals differ from the sides'. The fan
    /// from the first vertex yields segments − 2 triangles.
    /// </summary>
    private void Disc(Vector3 center, float radius, int segments, Vector3 normal, Color color)
    {
        var start = VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            AddVertex(center + new Vector3(c * radius, 0, s * radius), normal, color, new Vector2((c * 0.5f) + 0.5f, (s * 0.5f) + 0.5f));
        }
        for (var k = 1; k < segments - 1; k++)
        {
            // Angles run from +x towards +z, which is clockwise seen from above, so ring order
            // faces down and an upward disc needs its last two corners swapped.
            if (normal.Y > 0)
                AddTriangle(start, start + k + 1, start + k);
            else
                AddTriangle(start, start + k, start + k + 1);
        }
    }

    /// <summary>An upright cone with flat-shaded sides: 2·segments − 2 triangles, or segments without its base.</summary>
    public MeshBuilder AddCone(Vector3 baseCenter, float radius, float height, int segments, Color color, bool withBase = true)
    {
        segments = Math.Max(segments, 3);
        var apex = baseCenter + new Vector3(0, height, 0);
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(i * MathF.Tau / segments);
            var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / segments);
            var p0 = baseCenter + new Vector3(c0 * radius, 0, s0 * radius);
            var p1 = baseCenter + new Vector3(c1 * radius, 0, s1 * radius);
            // The cross product takes the corners in the same order as the triangle below, so
            // normal and winding agree. Each side adds its own apex vertex, which keeps the
            // shading flat.
            var n = Vector3.Normalize(Vector3.Cross(apex - p0, p1 - p0));
            AddTriangle(AddVertex(p0, n, color), AddVertex(apex, n, color), AddVertex(p1, n, color));
        }
        if (withBase)
            Disc(baseCenter, radius, segments, -Vector3.UnitY, color);
        return this;
    }

    /// <summary>A latitude-longitude sphere: 2·segments·(rings − 1) triangles.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments, int rings, Color color) =>
        AddRoundBody(center, radius, 0f, segments, rings, color);

    /// <summary>An upright capsule of total <paramref name="height"/> (at least 2·radius) centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, int segments, int rings, Color color) =>
        AddRoundBody(center, radius, MathF.Max(height - (2 * radius), 0f), segments, rings + (rings % 2), color);

    /// <summary>
    /// Shared by sphere and capsule: rows run from the top pole down, and stretch is the length of
    /// the cylinder between the two halves, 0 for a sphere.
    /// </summary>
    private MeshBuilder AddRoundBody(Vector3 center, float radius, float stretch, int segments, int rings, Color color)
    {
        segments = Math.Max(segments, 3);
        rings = Math.Max(rings, 2);
        var start = VertexCount;
        // A capsule repeats the equator so its halves can move apart; the band between them is the cylinder.
        var rows = new List<(float Phi, float Shift)>();
        for (var j = 0; j <= rings; j++)
        {
            var phi = j * MathF.PI / rings;
            // Only an even ring count has a row exactly on the equator, which is why AddCapsule
            // rounds odd counts up. With 4 rings and stretch 2 the six rows shift by +1, +1, +1,
            // −1, −1, −1.
            if (stretch > 0 && j * 2 == rings)
            {
                rows.Add((phi, stretch * 0.5f));
                rows.Add((phi, -stretch * 0.5f));
            }
            else
            {
                rows.Add((phi, j * 2 < rings ? stretch * 0.5f : -stretch * 0.5f));
            }
        }
        foreach (var (phi, shift) in rows)
        {
            var (sp, cp) = MathF.SinCos(phi);
            // One column more than segments repeats the first position, so the texture's u can
            // reach 1 at the seam instead of jumping back to 0.
            for (var i = 0; i <= segments; i++)
            {
                var (st, ct) = MathF.SinCos(i * MathF.Tau / segments);
                var n = new Vector3(sp * ct, cp, sp * st);
                AddVertex(center + (n * radius) + new Vector3(0, shift, 0), n, color, new Vector2(i / (float)segments, phi / MathF.PI));
            }
        }
        var stride = segments + 1;
        for (var j = 0; j < rows.Count - 1; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                int a = start + (j * stride) + i, b = a + 1, c = a + stride, d = c + 1;
                // In the first band a and b both sit on the top pole, so this triangle would have
                // no area; the last band likewise drops the one holding c and d at the bottom
                // pole.
                if (j > 0)
                    AddTriangle(a, b, c);
                if (j < rows.Count - 2)
                    AddTriangle(b, d, c);
            }
        }
        return this;
    }

    /// <summary>A flat grid facing +y centred on <paramref name="center"/>: 2·subdivisions² triangles.</summary>
    public MeshBuilder AddPlane(Vector3 center, Vector2 size, int subdivisions, Color color)
    {
        subdivisions = Math.Max(subdivisions, 1);
        var start = VertexCount;
        for (var j = 0; j <= subdivisions; j++)
        {
            for (var i = 0; i <= subdivisions; i++)
            {
                var u = i / (float)subdivisions;
                var v = j / (float)subdivisions;
                var p = center + new Vector3((u - 0.5f) * size.X, 0, (v - 0.5f) * size.Y);
                AddVertex(p, Vector3.UnitY, color, new Vector2(u, 1 - v));
            }
        }
        var stride = subdivisions + 1;
        for (var j = 0; j < subdivisions; j++)
        {
            for (var i = 0; i < subdivisions; i++)
            {
                int a = start + (j * stride) + i, b = a + 1, c = a + stride, d = c + 1;
                // The step to c runs along +z and the step to b along +x, and Z × X = Y, so this
                // order faces up.
                AddTriangle(a, c, b);
                AddTriangle(b, c, d);
            }
        }
        return this;
    }
}
