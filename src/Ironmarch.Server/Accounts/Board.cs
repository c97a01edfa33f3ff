using System.Text;
using Ironmarch.Server.Wire;

namespace Ironmarch.Server.Accounts;

/// <summary>The board rules every stored army keeps: 7 × 7 cells at most, each once, known kinds and levels.</summary>
public static class Board
{
    public const int SIZE = 7;
    public const int MAX_LEVEL = 5;

    public static bool IsValid(BoardCell[] cells)
    {
        if (cells.Length > SIZE * SIZE)
            return false;
        Span<bool> seen = stackalloc bool[SIZE * SIZE];
        foreach (var cell in cells)
        {
            if (cell is null || cell.col is < 0 or >= SIZE || cell.row is < 0 or >= SIZE)
                return false;
            var position = cell.row * SIZE + cell.col;
            if (seen[position])
                return false;
            seen[position] = true;
            var empty = cell.squadId == 0;
            var knownKind = cell.squadId is >= 100 and <= 700 && cell.squadId % 100 == 0;
            if (empty ? cell.level != 0 : !knownKind || cell.level is < 1 or > MAX_LEVEL)
                return false;
        }
        return true;
    }

    /// <summary>The board as the JSON text replies carry, written by us from the checked cells.</summary>
    public static string ToText(BoardCell[] cells) => Encoding.UTF8.GetString(WireJson.Write(cells));
}
