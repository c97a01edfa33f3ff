/*
 * Checks what ContentLooks puts on board cells, graves and soldiers' shadows. Tests that need
 * scene objects build a bare game world, decorate or create the objects and read the resulting
 * mesh renderers. The colour tests need no world: they read the tile's pixels, and the contrast
 * test passes them through Perceived to judge them as lit by a field. The shadow test also steps
 * the game, because the shared shadow mesh is read after frames have run.
 */
using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game.Content;

namespace Ironmarch.Game.Tests.Content;

public sealed class BoardAndGraveLooksTests
{
    [Fact]
    public void A_cell_gets_a_tile_a_highlight_frame_and_a_merge_marker()
    {
        using var game = TestGame.Build().Bare();
        var looks = new ContentLooks();
        var cell = new SceneObject(game.World, "Cell");
        var highlight = new SceneObject(game.World, "Highlight", cell.Transform);
        var marker = new SceneObject(game.World, "Merge", cell.Transform);

        looks.DecorateCell(cell, highlight, marker);

        var tile = cell.GetComponent<MeshRenderer>()!;
        // Compares the instance, not the look: the cell must use the shared material, not an equal
        // copy.
        Assert.Same(looks.CellMaterials().Available, tile.Material);
        // The tile may be a little smaller than its cell but never larger, or neighbouring tiles
        // would overlap.
        Assert.InRange(tile.Mesh!.Bounds.Size.X, 1.8f, BoardLooks.CELL_SIZE);
        Assert.NotNull(highlight.GetComponent<MeshRenderer>());
        Assert.True(marker.GetComponentsInChildren<MeshRenderer>().Length >= 2);
    }

    [Fact]
    public void Open_and_locked_cells_look_different_and_every_cell_shares_them()
    {
        var looks = new ContentLooks();
        var (open, locked) = looks.CellMaterials();

        Assert.NotSame(open, locked);
        // Two separate materials could still carry the same picture, so the pixels are compared
        // too.
        Assert.NotEqual(open.MainTexture!.Pixels, locked.MainTexture!.Pixels);
        Assert.Same(open, looks.CellMaterials().Available);
    }

    public static TheoryData<string> FieldNames => [.. FieldStyles.Names];

    [Theory]
    [MemberData(nameof(FieldNames))]
    public void The_edge_of_an_open_cell_stands_out_on_every_ground(string name)
    {
        var field = FieldStyles.Get(name);
        var tile = new ContentLooks().CellMaterials().Available.MainTexture!;
        // The width serves as row length and as row count, so the tile has to be square. With a
        // width of 64, the middle row would start at pixel 32 * 64 = 2048 and columns 0 to 15
        // would be scanned.
        var size = tile.Width;
        foreach (var ground in new[] { field.GroundLight, field.GroundDark })
        {
            // X holds L*, so only lightness counts here; a difference in hue alone does not help
            // the edge.
            var under = Perceived.Lab(Perceived.LitOnTop(ground, field)).X;
            // Across the tile's left edge on its middle row: the most any pixel of the edge departs from the ground.
            var most = Enumerable.Range(0, size / 4)
                .Max(x => MathF.Abs(Perceived.Lab(Perceived.LitOnTop(Perceived.Over(tile.Pixels![(size / 2 * size) + x], ground), field)).X - under));
            Assert.True(most >= 35f, $"on {name} the open cell's edge differs from the ground {ground.ToHex()} by only {most:0} in lightness");
        }
    }

    [Fact]
    public void The_merge_marker_fits_its_cell_at_the_scale_it_grows_to()
    {
        using var game = TestGame.Build().Bare();
        var cell = new SceneObject(game.World, "Cell");
        var marker = new SceneObject(game.World, "Merge", cell.Transform);
        new ContentLooks().DecorateCell(cell, new SceneObject(game.World, "Highlight", cell.Transform), marker);
        // The world bounds read below include this scale, so the ring is measured at its grown
        // size.
        marker.Transform.LocalScale = new Vector3(3f);

        var ring = marker.GetComponentsInChildren<MeshRenderer>().Select(r => r.WorldBounds).First();

        Assert.InRange(ring.Size.X, 1.2f, BoardLooks.CELL_SIZE);
    }

    [Fact]
    public void Graves_are_weapons_named_as_the_battle_expects()
    {
        using var game = TestGame.Build().Bare();
        var looks = new ContentLooks();

        var graves = Enumerable.Range(0, looks.GraveCount).Select(i => looks.CreateGrave(game.World, i, null)).ToList();

        Assert.Equal(GraveLooks.LONGSWORD, graves[0].Name);
        // The counts agree only if no two graves share a name.
        Assert.Equal(graves.Count, graves.Select(g => g.Name).Distinct().Count());
        Assert.All(graves, g => Assert.EndsWith("(Clone)", g.Name, StringComparison.Ordinal));
        Assert.All(graves, g => Assert.NotNull(g.GetComponent<MeshRenderer>()?.Mesh));
    }

    [Theory]
    [InlineData(0, 1.4f, 1.8f)]
    [InlineData(1, 2f, 3f)]
    [InlineData(2, 2f, 3f)]
    [InlineData(3, 2f, 3f)]
    public void Planted_at_its_heights_a_grave_reaches_into_the_ground_but_not_through_the_far_side(int index, float low, float high)
    {
        using var game = TestGame.Build().Bare();
        // The higher position is the harder one for reaching the ground, the lower one for staying
        // above -1.6; both checks run at both.
        foreach (var y in new[] { low, high })
        {
            var grave = new ContentLooks().CreateGrave(game.World, index, null);
            grave.Transform.Position = new Vector3(0, y, 0);
            // A roll of 163 degrees leaves the grave 17 degrees short of upside down.
            grave.Transform.LocalEulerAngles = new Vector3(0, 70f, 163f);

            var bounds = grave.GetComponent<MeshRenderer>()!.WorldBounds;

            Assert.True(bounds.Min.Y < 0f, $"grave {index} at {y} floats: its tip is at {bounds.Min.Y}");
            Assert.True(bounds.Min.Y > -1.6f, $"grave {index} at {y} is buried {bounds.Min.Y} deep");
        }
    }

    [Fact]
    public void A_grave_index_out_of_range_logs_an_error_and_wraps()
    {
        using var game = TestGame.Build().Bare();
        // The index has to be at least GraveLooks.COUNT to be out of range; the expected name then
        // comes from the remainder.
        var grave = new ContentLooks().CreateGrave(game.World, 9, null);

        Assert.Contains(game.Errors, e => e.Contains("grave 9", StringComparison.Ordinal));
        Assert.Equal(GraveLooks.NameOf(9 % GraveLooks.COUNT), grave.Name);
    }

    [Fact]
    public void Every_shown_soldier_casts_one_shadow_and_hidden_or_removed_ones_none()
    {
        using var game = TestGame.Build().Bare();
        var looks = new ContentLooks();
        var soldiers = Enumerable.Range(0, 3).Select(i =>
        {
            var s = new SceneObject(game.World, "S" + i);
            s.Transform.Position = new Vector3(i * 2f, 0, 0);
            looks.DecorateSoldier(s, "Soldier_Sword");
            return s;
        }).ToList();
        var shadows = SoldierShadows.Of(game.World);
        // The mesh is fetched once and read again after the changes, so the shadows must be
        // rewritten in this same mesh.
        var mesh = shadows.GetComponent<MeshRenderer>()!.Mesh!;
        game.Host.Step();
        Assert.Equal(3, Quads(mesh));

        soldiers[0].SetActive(false);
        SceneObject.Destroy(soldiers[1]);
        game.Host.RunFrames(2);

        Assert.Equal(1, Quads(mesh));
        // The hidden soldier still counts although it has no quad, while the destroyed one is
        // dropped: 3 - 1 = 2.
        Assert.Equal(2, shadows.Count);
    }

    /// <summary>Shadow quads that have an area (unused ones collapse to a point).</summary>
    private static int Quads(Mesh mesh)
    {
        var n = 0;
        // Each quad owns four vertices in a row, so 12 vertices are visited at 0, 4 and 8.
        for (var v = 0; v + 3 < mesh.Vertices.Length; v += 4)
        {
            // These are opposite corners; they coincide only when the quad has collapsed.
            if (mesh.Vertices[v] != mesh.Vertices[v + 2])
                n++;
        }
        return n;
    }
}
