/*
 * Checks HasOneUvPerTriangle, which says whether the three corners of every triangle carry the
 * same texture coordinate. Quad supplies a mesh whose triangles share two corners, so one
 * differing coordinate spoils a triangle; the last test uses separate corners, where triangles may
 * differ from each other.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Rendering;

public sealed class MeshUvTests
{
    /// <summary>Two triangles sharing an edge: 0-1-2 and 0-2-3.</summary>
    private static Mesh Quad(params Vector2[] uvs) => new()
    {
        Vertices = [Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0), Vector3.UnitY],
        Uvs = uvs,
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    /// <summary>
    /// Texel centres in a row 16 wide: A is the middle of texel 0 and B of texel 3.
    /// </summary>
    private static readonly Vector2 A = new(0.5f / 16, 0.5f);
    private static readonly Vector2 B = new(3.5f / 16, 0.5f);

    /// <summary>
    /// Corner 3 belongs only to triangle 0-2-3 and corner 1 only to 0-1-2, so the second and third
    /// cases break one triangle each. Missing or too few coordinates must give false instead of an
    /// index error.
    /// </summary>
    public static TheoryData<string, Vector2[], bool> Cases => new()
    {
        { "one texel for the whole mesh", [A, A, A, A], true },
        { "a texel per triangle is not enough when they share corners", [A, A, A, B], false },
        { "a corner off in the first triangle", [A, B, A, A], false },
        { "no texture coordinates", [], false },
        { "fewer texture coordinates than vertices", [A, A], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_one_texel_per_triangle_only_when_every_corner_agrees(string name, Vector2[] uvs, bool expected)
    {
        Assert.True(expected == Quad(uvs).HasOneUvPerTriangle(), name);
    }

    [Fact]
    public void Triangles_of_different_texels_on_their_own_corners_each_read_one()
    {
        var mesh = new Mesh
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1, 0, 1), new Vector3(0, 1, 1)],
            Uvs = [A, A, A, B, B, B],
            Triangles = [0, 1, 2, 3, 4, 5],
        };
        Assert.True(mesh.HasOneUvPerTriangle());
        // Only the last corner changes, so the second triangle reads B, B, A. Asking the same mesh
        // again also shows that the answer follows the new coordinates.
        mesh.Uvs = [A, A, A, B, B, A];
        Assert.False(mesh.HasOneUvPerTriangle());
    }
}
