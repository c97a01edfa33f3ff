/*
 * Checks the queries that game code makes on loaded tables. The unlock tests replace the
 * UnlockSoldier table with a small one, so that the expected kinds are known, and repeat the
 * random draws often enough to compare the set of results. The last test reads the shipped tables
 * and ties down selected values.
 */
using Model.ExcelDataModels;
using Template;

namespace Ironmarch.Game.Tests.Config;

public sealed class TemplateQueryTests
{
    /// <summary>
    /// The ids act as unlock levels, and the gaps at 2 and 4 tell a level apart from a position in
    /// the table.
    /// </summary>
    private const string UNLOCKS = "id,squadId\n1,100\n3,200\n5,300\n";

    [Fact]
    public void GetAllUnLockSoldiers_lists_kinds_in_table_order_with_1_based_positions()
    {
        using var game = TestGame.Build().Resource("Excels/UnlockSoldier.csv", UNLOCKS).LoadTables();
        var positions = TemplateManager.Instance.GetAllUnLockSoldiers(out var squads);
        Assert.Equal([100, 200, 300], squads);
        Assert.Equal(new Dictionary<int, int> { [100] = 1, [200] = 2, [300] = 3 }, positions);
    }

    /// <summary>
    /// Level 4 falls between two entries and gives the kinds unlocked up to 3. A level of -1 lifts
    /// the limit, and 99, beyond the last entry, also gives all three.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 100 })]
    [InlineData(4, new[] { 100, 200 })]
    [InlineData(-1, new[] { 100, 200, 300 })]
    [InlineData(99, new[] { 100, 200, 300 })]
    public void RandomSoldierByLevel_draws_every_unlocked_kind_and_nothing_else(int level, int[] expected)
    {
        using var game = TestGame.Build().Resource("Excels/UnlockSoldier.csv", UNLOCKS).LoadTables();
        // With 300 draws each unlocked kind has ample chance to turn up; the set is sorted before
        // comparing because the draw order is random.
        var drawn = Enumerable.Range(0, 300).Select(_ => TemplateManager.Instance.RandomSoldierByLevel(level)).ToHashSet();
        Assert.Equal(expected, drawn.Order());
    }

    [Fact]
    public void RandomSoldierByLevel_leaves_out_the_given_kinds_and_logs_when_none_is_left()
    {
        using var game = TestGame.Build().Resource("Excels/UnlockSoldier.csv", UNLOCKS).LoadTables();
        var drawn = Enumerable.Range(0, 200).Select(_ => TemplateManager.Instance.RandomSoldierByLevel(-1, [200])).ToHashSet();
        Assert.Equal([100, 300], drawn.Order());
        Assert.Empty(game.Errors);
        // Nothing is unlocked at level 0, so the answer is 0 and one error is logged. The log was
        // checked to be empty just before, so that error belongs to this call.
        Assert.Equal(0, TemplateManager.Instance.RandomSoldierByLevel(0));
        Assert.Single(game.Errors);
    }

    [Fact]
    public void Shipped_tables_answer_the_lookups_callers_make()
    {
        using var game = TestGame.Build().LoadTables();
        var t = TemplateManager.Instance;
        Assert.Equal(100, t.GameInitializeTemplate!.firstGiveCoin);
        Assert.Equal(2000, t.GetAllData<BuySoldierObject>()!.Count);
        Assert.All(Enumerable.Range(1, 49), i => Assert.NotNull(t.GetData<UnlockGridObject>(i)));
        Assert.All(Enumerable.Range(1, 140), i => Assert.NotNull(t.GetData<AttributeGainObject>(i)));
        Assert.Equal(-1, t.GetData<AdsLevelObject>(5)!.target);
        // The answer has nine places, and those without a soldier hold 0.
        Assert.Equal(new[] { 10001, 10001, 10001, 0, 0, 0, 0, 0, 0 }, t.GetData<SquadInfosObject>(1001)!.GetSoldiers());
        Assert.Equal("刀 兵", t.nameList[100]);
        Assert.Empty(game.Errors);
    }
}
