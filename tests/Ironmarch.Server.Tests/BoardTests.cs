/*
 * Checks the rules for a 7 by 7 board in Accounts.Board.IsValid and the exact JSON that
 * Accounts.Board.ToText writes, with Cell building the input for both.
 */
using Ironmarch.Server.Accounts;

namespace Ironmarch.Server.Tests;

public class BoardTests
{
    private static BoardCell Cell(int col, int row, int squadId = 0, int level = 0, bool opened = true) =>
        new() { col = col, row = row, squadId = squadId, level = level, opened = opened };

    [Fact]
    public void A_full_board_of_empty_and_filled_cells_is_valid()
    {
        // Cell i sits at column i % 7 and row i / 7, so 0 to 48 fill the board once. For i = 9
        // that is column 2, row 1, squad 100, level 5; where i % 8 is 0 the cell is empty and must
        // have level 0.
        var cells = Enumerable.Range(0, 49).Select(i => Cell(i % 7, i / 7, i % 8 * 100 % 800, i % 8 == 0 ? 0 : i % 5 + 1)).ToArray();
        Assert.True(Accounts.Board.IsValid(cells));
    }

    /// <summary>
    /// The last row stays in range, but its fiftieth cell (i = 49) lands on column 0, row 0 again.
    /// </summary>
    public static readonly TheoryData<string, BoardCell[]> Invalid = new()
    {
        { "column 7", [Cell(7, 0)] },
        { "row -1", [Cell(0, -1)] },
        { "a cell twice", [Cell(1, 1), Cell(1, 1, 100, 1)] },
        { "kind 150", [Cell(0, 0, 150, 1)] },
        { "kind 800", [Cell(0, 0, 800, 1)] },
        { "level 6", [Cell(0, 0, 100, 6)] },
        { "a squad at level 0", [Cell(0, 0, 300, 0)] },
        { "an empty cell with a level", [Cell(0, 0, 0, 2)] },
        { "50 cells", Enumerable.Range(0, 50).Select(i => Cell(i % 7, i / 7 % 7)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void Boards_outside_the_rules_are_invalid(string what, BoardCell[] cells) => Assert.False(Accounts.Board.IsValid(cells), what);

    [Fact]
    public void A_board_is_written_with_the_cell_keys_in_order() =>
        Assert.Equal("[{\"col\":2,\"row\":3,\"squadId\":700,\"level\":5,\"opened\":true}]", Accounts.Board.ToText([Cell(2, 3, 700, 5)]));
}
