/*
 * Checks the geometry MeshBuilder produces: triangle counts, winding, transforms, bounds and
 * merging, along with the mesh's own index check and version. Build turns a name into a primitive,
 * so the theories can share one set of shapes and report failures by name. Winding is tested with
 * the cross product of two edges, which must point away from the shape, or up for the plane.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Expected counts by shape. A cylinder with 6 sides has 12 side triangles and two caps of 6 -
    /// 2 = 4, giving 20. A sphere of 8 by 4 has 8 triangles in both pole rings and 16 in the two
    /// between, giving 48; the capsule adds a band of 16.
    /// </summary>
    public static TheoryData<string, int> PrimitiveTriangles => new()
    {
        { "box", 12 },
        { "box without top and bottom", 8 },
        { "cone6 without base", 6 },
        { "cylinder6", (4 * 6) - 4 },
        { "cone6", (2 * 6) - 2 },
        { "sphere8x4", 2 * 8 * 3 },
        { "plane3", 2 * 3 * 3 },
        { "capsule8x4", (2 * 8 * 3) + (2 * 8) },
    };

    /// <summary>
    /// The names must match those in the theory data; an unknown one throws and so fails its test.
    /// </summary>
    private static MeshBuilder Build(string name) => name switch
    {
        "box" => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White),
        "box without top and bottom" => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White, BoxFaces.All & ~(BoxFaces.Top | BoxFaces.Bottom)),
        "cone6 without base" => new MeshBuilder().AddCone(Vector3.Zero, 0.5f, 1f, 6, Color.White, withBase: false),
        "cylinder6" => new MeshBuilder().AddCylinder(Vector3.Zero, 0.5f, 1f, 6, Color.White),
        "cone6" => new MeshBuilder().AddCone(Vector3.Zero, 0.5f, 1f, 6, Color.White),
        "sphere8x4" => new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, 8, 4, Color.White),
        "plane3" => new MeshBuilder().AddPlane(Vector3.Zero, new Vector2(2, 2), 3, Color.White),
        "capsule8x4" => new MeshBuilder().AddCapsule(Vector3.Zero, 0.25f, 1.5f, 8, 4, Color.White),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(PrimitiveTriangles))]
    public void Primitives_have_their_triangle_count_and_valid_indices(string name, int triangles)
    {
        var mesh = Build(name).ToMesh(name);
        Assert.Equal(triangles, mesh.TriangleCount);
        // Validate throws on an index outside the vertices, so returning at all is the check.
        mesh.Validate();
    }

    [Theory]
    [InlineData("box")]
    [InlineData("box without top and bottom")]
    [InlineData("cylinder6")]
    [InlineData("cone6")]
    [InlineData("sphere8x4")]
    [InlineData("capsule8x4")]
    public void Closed_primitives_wind_every_triangle_outwards(string name)
    {
        var mesh = Build(name).ToMesh(name);
        // The middle of the bounds lies inside these convex shapes, so the way from it to a
        // triangle's centroid points outwards. This also holds for the box without top and bottom,
        // whose bounds are those of the full box.
        var centre = mesh.Bounds.Center;
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]];
            var b = mesh.Vertices[mesh.Triangles[i + 1]];
            var c = mesh.Vertices[mesh.Triangles[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            var outward = ((a + b + c) / 3f) - centre;
            // The strict comparison also rejects a triangle without area, whose cross product is
            // zero.
            Assert.True(Vector3.Dot(normal, outward) > 0, $"{name}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void The_plane_faces_up_with_counter_clockwise_triangles()
    {
        var mesh = Build("plane3").ToMesh();
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]];
            var n = Vector3.Cross(mesh.Vertices[mesh.Triangles[i + 1]] - a, mesh.Vertices[mesh.Triangles[i + 2]] - a);
            Assert.True(n.Y > 0);
        }
        // The loop above tests the winding; the stored normals are separate data and could
        // disagree with it.
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void The_transform_moves_parts_and_bounds_cover_all_of_them()
    {
        var b = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White);
        // The transform applies only to parts added after it: the first box keeps its bottom at
        // -0.5, while the second is doubled and raised to span y from 2 to 4. The bounds are the
        // union of both.
        b.WithTransform(new Vector3(0, 3, 0), new Vector3(0, 90, 0), new Vector3(2, 2, 2));
        b.AddBox(Vector3.Zero, Vector3.One, Color.Red);
        var mesh = b.ToMesh();
        // The quarter turn leaves rounding errors, so the corners are compared with a tolerance.
        Assert.Equal(new Vector3(-1, -0.5f, -1), mesh.Bounds.Min, new Vec3Comparer());
        Assert.Equal(new Vector3(1, 4, 1), mesh.Bounds.Max, new Vec3Comparer());
        Assert.Equal(Color.Red, mesh.Colors[^1]);
    }

    [Fact]
    public void A_mirroring_transform_keeps_faces_pointing_out()
    {
        // A negative scale on one axis reverses the winding, so the builder has to swap it back or
        // the faces would point inwards.
        var b = new MeshBuilder().WithTransform(Matrix4x4.CreateScale(-1, 1, 1));
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        var mesh = b.ToMesh();
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]];
            var n = Vector3.Cross(mesh.Vertices[mesh.Triangles[i + 1]] - a, mesh.Vertices[mesh.Triangles[i + 2]] - a);
            // The box is centred on the origin, so a vertex's own position serves as the outward
            // direction.
            Assert.True(Vector3.Dot(n, a) > 0);
        }
    }

    [Fact]
    public void Appending_merges_meshes_with_offset_indices()
    {
        var box = Build("box").ToMesh();
        var merged = new MeshBuilder().Append(box, Matrix4x4.Identity).Append(box, Matrix4x4.CreateTranslation(5, 0, 0)).ToMesh();
        Assert.Equal(24, merged.TriangleCount);
        Assert.Equal(box.Vertices.Length * 2, merged.Vertices.Length);
        // A box has 12 triangles, or 36 indices, so index 36 is the second copy's first; it must
        // be shifted by the vertices of the first copy.
        Assert.Equal(merged.Triangles[0] + box.Vertices.Length, merged.Triangles[36]);
        Assert.Equal(5.5f, merged.Bounds.Max.X, 4);
        merged.Validate();
    }

    [Fact]
    public void Validate_reports_an_index_past_the_vertices()
    {
        // With three vertices the valid indices are 0 to 2. Assigning the bad 3 does not throw;
        // only Validate reports it.
        var mesh = new Mesh { Triangles = [0, 1, 3] };
        mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Assert.Throws<InvalidOperationException>(mesh.Validate);
    }

    [Fact]
    public void Changing_vertices_bumps_the_version_for_the_backend()
    {
        var mesh = Build("box").ToMesh();
        var v = mesh.Version;
        // The vertices are replaced through the property, which has to raise the version and bring
        // the bounds up to date: a box of size 1 becomes 2.
        mesh.Vertices = [.. mesh.Vertices.Select(p => p * 2)];
        Assert.NotEqual(v, mesh.Version);
        Assert.Equal(2f, mesh.Bounds.Size.X, 4);
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is the simple way to
        /// guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
