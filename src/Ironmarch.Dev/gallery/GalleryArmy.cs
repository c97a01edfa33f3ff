using System.Numerics;
using Battle;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// Two armies laid out as the battle lays them out: the player's squads in the cells of a 7 × 7 board (pitch 2.2,
/// row 0 toward the enemy), the enemy's in the same grid turned to face them.
/// </summary>
public static class GalleryArmy
{
    public const float PITCH = 2.2f;
    public const float CELL_SIZE = 2f;

    /// <summary>Squad sizes by kind (1..7) and level (1..5), and each kind's base scale.</summary>
    private static readonly int[][] Sizes =
    [
        [3, 4, 5, 6, 7], [3, 4, 5, 6, 7], [3, 4, 5, 6, 7], [1, 2, 2, 3, 3], [2, 2, 3, 4, 5], [1, 2, 2, 3, 4], [1, 2, 2, 3, 4],
    ];

    private static readonly float[] Scales = [1f, 1f, 1.05f, 1.6f, 1.25f, 1f, 1.05f];

    /// <summary>Kind and level per cell, front row first; 0 leaves the cell empty.</summary>
    public static readonly (int Kind, int Level)[][] Rows =
    [
        [(5, 5), (4, 4), (1, 5), (3, 4), (1, 3), (5, 2), (4, 1)],
        [(1, 4), (3, 5), (1, 2), (3, 1), (1, 5), (3, 3), (1, 1)],
        [(2, 5), (2, 4), (6, 5), (7, 5), (6, 3), (2, 2), (2, 1)],
        [(7, 4), (6, 4), (2, 3), (7, 2), (2, 5), (6, 1), (7, 1)],
    ];

    public static Vector3 CellCenter(int row, int col) => new((col - 3) * PITCH, 0, (3 - row) * PITCH);

    /// <summary>Builds an army at <paramref name="origin"/> (turned by <paramref name="yaw"/>); returns its soldiers with their kinds and rows.</summary>
    public static List<(SceneObject Soldier, int Kind, int Row)> Build(IBattleLooks looks, World world, Vector3 origin, float yaw, bool player, int scheme)
    {
        var troop = new SceneObject(world, player ? "PlayerTroop" : "EnemyTroop");
        troop.Transform.Position = origin;
        troop.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        var soldiers = new List<(SceneObject, int, int)>();
        for (var row = 0; row < Rows.Length; row++)
        {
            for (var col = 0; col < 7; col++)
            {
                var (kind, level) = Rows[row][(col + (player ? 0 : 3)) % 7];
                if (kind == 0)
                    continue;
                var n = Sizes[kind - 1][level - 1];
                var scale = Scales[kind - 1] * (1f + (0.05f * (level - 1)));
                var colour = player ? GallerySoldiers.TierOfLevel(level) : scheme;
                for (var i = 0; i < n; i++)
                {
                    var at = CellCenter(row, col) + Formation(n, i, 0.62f * scale);
                    soldiers.Add((GallerySoldiers.Make(looks, world, troop.Transform, kind, player, colour, at, 0f, scale), kind, row));
                }
            }
        }
        return soldiers;
    }

    /// <summary>Board cells under the player's army: open where squads stand and two rows behind, locked beyond.</summary>
    public static void BuildBoard(IBattleLooks looks, World world, Vector3 origin)
    {
        var board = new SceneObject(world, "Board");
        board.Transform.Position = origin;
        var (open, locked) = looks.CellMaterials();
        for (var row = 0; row < 7; row++)
        {
            for (var col = 0; col < 7; col++)
            {
                var cell = new SceneObject(world, "Cell", board.Transform);
                cell.Transform.LocalPosition = CellCenter(row, col) + new Vector3(0, 0.1f, 0);
                var highlight = new SceneObject(world, "Highlight", cell.Transform);
                var marker = new SceneObject(world, "Merge", cell.Transform);
                looks.DecorateCell(cell, highlight, marker);
                var isOpen = row < 5 || (row == 5 && col is >= 2 and <= 4);
                cell.GetComponent<MeshRenderer>()!.Material = isOpen ? open : locked;
                highlight.SetActive(row == 4 && col == 3);
                marker.Transform.LocalScale = new Vector3(3f);
                marker.SetActive(row == 1 && col == 4);
            }
        }
    }

    /// <summary>Soldier <paramref name="i"/> of <paramref name="n"/> inside a cell, spacing <paramref name="sp"/>, +z forward.</summary>
    public static Vector3 Formation(int n, int i, float sp)
    {
        switch (n)
        {
            case 1:
                return Vector3.Zero;
            case 2:
                return new Vector3(i == 0 ? -sp / 2 : sp / 2, 0, 0);
            case 3:
                return i < 2 ? new Vector3(i == 0 ? -sp / 2 : sp / 2, 0, -0.4f * sp) : new Vector3(0, 0, 0.5f * sp);
            case 4:
                return new Vector3(i % 2 == 0 ? -sp / 2 : sp / 2, 0, i < 2 ? sp / 2 : -sp / 2);
            default:
                var rows = (n + 2) / 3;
                var row = i / 3;
                var inRow = Math.Min(3, n - (row * 3));
                var x = ((i % 3) - ((inRow - 1) * 0.5f)) * sp;
                var z = (((rows - 1) * 0.5f) - row) * sp;
                return new Vector3(x, 0, z);
        }
    }
}
