/*
 * Checks the low-detail copy that each soldier frame carries, and FarMesh.Simplify, which thins a
 * mesh by a cell size. The theories walk the frames of every model in
 * SoldierModelTests.ModelNames, while the last test uses two boxes whose outcome can be counted by
 * hand.
 */
using System.Numerics;
using Ironmarch.Game.Content;

namespace Ironmarch.Game.Tests.Content;

public sealed class FarMeshTests
{
    [Theory]
    [MemberData(nameof(SoldierModelTests.ModelNames), MemberType = typeof(SoldierModelTests))]
    public void Every_frame_has_a_thinner_far_copy_with_the_same_colours_and_extent(string name)
    {
        var model = SoldierModels.Find(name)!;

        Assert.All(model.Clips.SelectMany(c => c.Frames), m =>
        {
            var far = m.LowDetail;
            Assert.NotNull(far);
            far.Validate();
            Assert.True(far.TriangleCount < m.TriangleCount, $"{m.Name}: {far.TriangleCount} of {m.TriangleCount}");
            Assert.True(far.Vertices.Length < m.Vertices.Length);
            // The first set is the allowed one: a far copy may lose a colour but not bring in a
            // new one.
            Assert.Subset(m.Uvs.ToHashSet(), far.Uvs.ToHashSet());
            Assert.True(Vector3.Distance(m.Bounds.Size, far.Bounds.Size) < SoldierFigure.FAR_CELL * 2f, $"{m.Name}: {m.Bounds.Size} vs {far.Bounds.Size}");
            // There is one far level only; a far copy has none of its own.
            Assert.Null(far.LowDetail);
        });
    }

    /// <summary>The renderer reads a palette once per corner only for such meshes; a figure that blends slots would lose it.</summary>
    [Theory]
    [MemberData(nameof(SoldierModelTests.ModelNames), MemberType = typeof(SoldierModelTests))]
    public void Every_frame_and_far_copy_paints_each_triangle_from_one_palette_slot(string name)
    {
        var model = SoldierModels.Find(name)!;

        Assert.All(model.Clips.SelectMany(c => c.Frames), m =>
        {
            Assert.True(m.HasOneUvPerTriangle(), m.Name);
            Assert.True(m.LowDetail!.HasOneUvPerTriangle(), m.LowDetail.Name);
        });
    }

    [Fact]
    public void A_box_smaller_than_a_cell_folds_away_and_a_large_one_keeps_its_faces_and_light()
    {
        var b = new PaintBuilder();
        b.Box(Paint.Team, new Vector3(5f, 0.5f, 5f), Vector3.One);
        b.Box(Paint.Trim, new Vector3(0.02f, 0.02f, 0.02f), new Vector3(0.01f));
        var mesh = b.ToMesh("two boxes");

        // The trim box is far smaller than the 0.1 cell, so its corners merge and its triangles
        // vanish.
        var far = FarMesh.Simplify(mesh, 0.1f, "far");

        // Six faces of two triangles each: only the large box is left.
        Assert.Equal(12, far.TriangleCount);
        Assert.Equal([Palette.Uv(Paint.Team)], far.Triangles.Select(i => far.Uvs[i]).Distinct());
        // A unit normal has a component of 1 only when it lies along an axis; one averaged over a
        // corner, about 0.58 on each axis, would fail.
        Assert.All(far.Normals, n => Assert.Equal(1f, MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))), 3));
    }
}
