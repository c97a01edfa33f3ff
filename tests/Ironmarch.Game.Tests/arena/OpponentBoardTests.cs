/*
 * Checks how the opponent's army is read from the server's text and how watched ads become gain
 * steps. Read takes the text and a function that says whether a resource exists, and returns
 * either the cells or a reason, with the other one null. The tests pass it a sound board, a series
 * of broken ones and a board whose squad file is missing.
 */
using Ironmarch.Game.Arena;

namespace Ironmarch.Game.Tests.Arena;

public class OpponentBoardTests
{
    private static readonly Func<string, bool> Shipped = TestGame.ShippedResources.Exists;

    /// <summary>
    /// The middle cell is open but empty, with squad 0 and level 0, which is allowed as long as
    /// another cell holds a squad.
    /// </summary>
    private const string TWO_SQUADS =
        """[{"col":0,"row":0,"squadId":200,"level":3,"opened":true},{"col":1,"row":0,"squadId":0,"level":0,"opened":true},{"col":2,"row":1,"squadId":700,"level":5,"opened":true}]""";

    [Fact]
    public void A_sound_board_reads_cell_for_cell()
    {
        var (cells, fault) = OpponentBoard.Read(TWO_SQUADS, Shipped);
        Assert.Null(fault);
        Assert.NotNull(cells);
        Assert.Equal([(0, 0, 200, 3), (1, 0, 0, 0), (2, 1, 700, 5)], cells.Select(c => (c.col, c.row, c.squadId, c.level)));
        Assert.All(cells, c => Assert.True(c.opened));
    }

    /// <summary>
    /// The first five are missing text, text that is no JSON, an object and an empty list. The
    /// others break one rule each: no squad at all, a squad in a closed cell, a column or row off
    /// the board, a cell used twice, unknown squad ids, too high a level, a level on an empty cell,
    /// a missing field, and values of the wrong JSON type.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"col\":0}")]
    [InlineData("[]")]
    [InlineData("[{\"col\":0,\"row\":0,\"squadId\":0,\"level\":0,\"opened\":true}]")]
    [InlineData("[{\"col\":0,\"row\":0,\"squadId\":100,\"level\":1,\"opened\":false}]")]
    [InlineData("[{\"col\":7,\"row\":0,\"squadId\":100,\"level\":1,\"opened\":true}]")]
    [InlineData("[{\"col\":0,\"row\":-1,\"squadId\":100,\"level\":1,\"opened\":true}]")]
    [InlineData("[{\"col\":0,\"row\":0,\"squadId\":100,\"level\":1,\"opened\":true},{\"col\":0,\"row\":0,\"squadId\":200,\"level\":1,\"opened\":true}]")]
    [InlineData("[{\"col\":0,\"row\":0,\"squadId\":800,\"level\":1,\"opened\":true}]")]
    [InlineData("[{\"col\":0,\"row\":0,\"squadId\":150,\"level\":1,\"opened\":true}]")]
    [InlineData("[{\"col\":0,\"row\":0,\"squadId\":100,\"level\":6,\"opened\":true}]")]
    [InlineData("[{\"col\":0,\"row\":0,\"squadId\":0,\"level\":2,\"opened\":true},{\"col\":1,\"row\":0,\"squadId\":100,\"level\":1,\"opened\":true}]")]
    [InlineData("[{\"col\":0,\"row\":0,\"squadId\":100,\"opened\":true}]")]
    [InlineData("[{\"col\":\"0\",\"row\":0,\"squadId\":100,\"level\":1,\"opened\":true}]")]
    [InlineData("[{\"col\":0,\"row\":0,\"squadId\":100,\"level\":1,\"opened\":1}]")]
    public void A_board_that_cannot_be_fought_is_refused_with_a_reason(string? text)
    {
        var (cells, fault) = OpponentBoard.Read(text, Shipped);
        Assert.Null(cells);
        Assert.False(string.IsNullOrEmpty(fault));
    }

    [Fact]
    public void A_squad_without_its_file_is_refused()
    {
        // Every file exists except the one for squad 700 at level 5, whose path ends in the two
        // numbers joined, 7005. The reason must name it.
        var (cells, fault) = OpponentBoard.Read(TWO_SQUADS, path => !path.EndsWith("7005", StringComparison.Ordinal));
        Assert.Null(cells);
        Assert.Contains("7005", fault, StringComparison.Ordinal);
    }

    /// <summary>
    /// Whole steps only: 2 ads give none and 100 give 33. The cap is reached at 417 / 3 = 139, so
    /// 10,000 ads give no more, and a negative count gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(100, 33)]
    [InlineData(417, 139)]
    [InlineData(10_000, 139)]
    [InlineData(-9, 0)]
    public void The_opponents_gains_take_a_step_per_three_watched_ads(int ads, int steps) =>
        Assert.Equal(steps, OpponentBoard.GainSteps(ads));
}
