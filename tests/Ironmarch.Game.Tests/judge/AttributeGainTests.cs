/*
 * Checks the soldier upgrades earned by watching rewarded ads. The record stores only a count of
 * watched ads; at each start the game rebuilds from it the list of 140 steps, the current step and
 * the table of summed gains per soldier kind, with three ads finishing a step. Most tests write a
 * count in one game, dispose it, and start a second on the same temporary folder, then compare the
 * result with sums taken straight from the template rows. The same rows also serve for an
 * opponent's table, which holds real gains only.
 */
using Data;
using Template;

namespace Ironmarch.Game.Tests.Judge;

public sealed class AttributeGainTests
{
    /// <summary>
    /// Steps are numbered from 1 to this value, while infoList and currentProcessIndex count from
    /// 0, so step n sits at infoList[n - 1].
    /// </summary>
    private const int STEPS = 140;

    /// <summary>A game whose stored record has watched <paramref name="ads"/> rewarded advertisements, started anew.</summary>
    private static TestGame StartWithAds(GameBuilder game, int ads)
    {
        // The first game exists only to save the count. It is disposed before the second starts,
        // because the progression is built during the start.
        using (game.Seed(1).Start())
        {
            PlayerDataManager.Instance.PlayerData.watchAdsCount = ads;
            PlayerDataManager.Instance.SaveData();
        }
        return game.Seed(2).Start();
    }

    private static GameBuilder OnData(TempFolder tmp) => TestGame.Build().DataFolder(tmp.Path);

    private static AttributeGainObject Row(int id) => TemplateManager.Instance.GetData<AttributeGainObject>(id)!;

    /// <summary>
    /// Picks the real or the shown gain of one attribute. The last arm serves the shown attack gain
    /// and also catches any misspelt attribute, so new attributes need arms of their own above it.
    /// </summary>
    private static float Field(SoldierBuff b, string attribute, bool shown) => (attribute, shown) switch
    {
        ("Hp", false) => b.hp,
        ("Hp", true) => b.showHp,
        ("MoveSpeed", false) => b.moveSpeed,
        ("MoveSpeed", true) => b.showMoveSpeed,
        ("AttackSpeed", false) => b.attackSpeed,
        ("AttackSpeed", true) => b.showAttackSpeed,
        ("Attack", false) => b.attack,
        _ => b.showAttack,
    };

    private static readonly string[] Attributes = ["Hp", "MoveSpeed", "AttackSpeed", "Attack"];

    // The table's gains of steps 1..steps, summed by kind and attribute.
    private static void AssertTableHoldsSteps(SoldierBuff[] table, int steps, bool withShown)
    {
        // The table must hold the seven kinds in this order; another test relies on it to turn a
        // kind number into an index.
        Assert.Equal([100, 200, 300, 400, 500, 600, 700], table.Select(b => b.number));
        foreach (var kind in table)
        {
            foreach (var attribute in Attributes)
            {
                // With steps at 0 the range is empty, so every sum is 0 and the table must hold no
                // gains.
                var rows = Enumerable.Range(1, steps).Select(Row).Where(r => r.soldier == kind.number && r.attribute == attribute).ToList();
                Assert.Equal(rows.Sum(r => r.realGain), Field(kind, attribute, false), 4);
                Assert.Equal(withShown ? rows.Sum(r => r.showGain) : 0f, Field(kind, attribute, true), 4);
            }
        }
    }

    /// <summary>
    /// Finished steps are ads / 3 and progress is the remainder: 7 ads finish 2 steps and leave
    /// progress 1 on index 2. At 420 ads all 140 steps are finished, so the current index stays at
    /// 139 with progress 3 instead of running off the list. Larger counts give the same state, and
    /// negative ones count as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(2, 0, 2, 0)]
    [InlineData(7, 2, 1, 2)]
    [InlineData(417, 139, 0, 139)]
    [InlineData(419, 139, 2, 139)]
    [InlineData(420, 139, 3, 140)]
    [InlineData(9999, 139, 3, 140)]
    [InlineData(-4, 0, 0, 0)]
    public void The_progression_is_rebuilt_from_the_watched_ads_at_every_start(int ads, int current, float progress, int finished)
    {
        using var tmp = new TempFolder();
        using var game = StartWithAds(OnData(tmp), ads);
        var g = game.Global;
        Assert.Null(g.StartupFailure);
        Assert.Equal(Enumerable.Range(1, STEPS), g.infoList.Select(s => s.index));
        Assert.Equal(current, g.currentProcessIndex);
        Assert.Same(g.infoList[current], g.currentProcess);
        Assert.False(g.currentProcess!.isLock);
        Assert.Equal(progress, g.currentProcess.progressCount);
        Assert.All(g.infoList.Take(finished), s => Assert.True(s.GetCompleted() && !s.isLock && s.progressCount == 3f));
        Assert.All(g.infoList.Skip(finished), s => Assert.False(s.GetCompleted()));
        // Only steps after the current one are locked; the current one is open even with no
        // progress.
        Assert.All(g.infoList.Skip(current + 1), s => Assert.True(s.isLock));
        AssertTableHoldsSteps(g.soldiersBuff, finished, withShown: true);
    }

    [Fact]
    public void Every_step_carries_its_rows_kind_attribute_gains_and_name()
    {
        using var game = TestGame.Build().Start();
        foreach (var step in game.Global.infoList)
        {
            var row = Row(step.index);
            Assert.Equal((row.soldier, row.attribute, row.realGain, row.showGain), (step.soldierIndex, step.attribute, step.realGain, step.showGain));
            Assert.Equal(game.Global.GetSquadName(row.soldier, true), step.soldierName);
            Assert.EndsWith("%", step.discribe);
            Assert.Equal(3f, step.progressSum);
        }
    }

    [Fact]
    public void The_third_ad_of_a_step_finishes_it_moves_on_and_raises_that_kind_for_good()
    {
        using var tmp = new TempFolder();
        SoldierBuff expected;
        int kind;
        string attribute;
        // Six ads finish steps 1 and 2, so step 3 is current with no progress.
        using (var game = StartWithAds(OnData(tmp), 6))
        {
            var g = game.Global;
            var step = g.currentProcess!;
            Assert.Equal(3, step.index);
            // Kinds are numbered 100 to 700 in table order, so kind 300 becomes index 300 / 100 -
            // 1 = 2.
            var row = Row(3);
            (kind, attribute) = (row.soldier / 100 - 1, row.attribute);
            var before = Field(g.soldiersBuff[kind], attribute, false);
            var beforeShown = Field(g.soldiersBuff[kind], attribute, true);
            for (var ad = 1; ad <= 3; ad++)
            {
                // The ad flow counts the ad in the record first, then tells the progression.
                PlayerDataManager.Instance.PlayerData.watchAdsCount++;
                PlayerDataManager.Instance.SaveData();
                g.UpdateAttributeInfo();
                if (ad < 3)
                {
                    Assert.Same(step, g.currentProcess);
                    Assert.Equal(ad, step.progressCount);
                    // Progress alone gives nothing; the gain arrives whole with the third ad.
                    Assert.Equal(before, Field(g.soldiersBuff[kind], attribute, false));
                }
            }
            Assert.True(step.GetCompleted());
            Assert.Equal(4, g.currentProcess!.index);
            Assert.False(g.currentProcess.isLock);
            Assert.Equal(before + row.realGain, Field(g.soldiersBuff[kind], attribute, false), 5);
            Assert.Equal(beforeShown + row.showGain, Field(g.soldiersBuff[kind], attribute, true), 5);
            expected = g.soldiersBuff[kind];
            AssertTableHoldsSteps(g.soldiersBuff, 3, withShown: true);
        }
        // A new start on the same folder has only the saved count to go by, and must arrive at the
        // same gain and the same current step.
        using var again = OnData(tmp).Seed(3).Start();
        Assert.Equal(Field(expected, attribute, false), Field(again.Global.soldiersBuff[kind], attribute, false), 5);
        Assert.Equal(4, again.Global.currentProcess!.index);
    }

    [Fact]
    public void After_the_last_step_nothing_more_is_counted_and_a_restart_keeps_every_step()
    {
        using var tmp = new TempFolder();
        // 417 ads are 139 finished steps, so only the last one is open.
        using (var game = StartWithAds(OnData(tmp), 417))
        {
            var g = game.Global;
            Assert.Equal(STEPS, g.currentProcess!.index);
            // The first three ads finish step 140; the six after them must not change the table or
            // move the current step.
            for (var ad = 0; ad < 9; ad++)
            {
                PlayerDataManager.Instance.PlayerData.watchAdsCount++;
                g.UpdateAttributeInfo();
                if (ad == 2)
                    AssertTableHoldsSteps(g.soldiersBuff, STEPS, withShown: true);
            }
            PlayerDataManager.Instance.SaveData();
            Assert.True(g.currentProcess!.GetCompleted());
            Assert.Equal(STEPS, g.currentProcess.index);
            AssertTableHoldsSteps(g.soldiersBuff, STEPS, withShown: true);
        }
        using var again = OnData(tmp).Seed(3).Start();
        AssertTableHoldsSteps(again.Global.soldiersBuff, STEPS, withShown: true);
        Assert.True(again.Global.currentProcess!.GetCompleted());
    }

    /// <summary>
    /// The process number is a count of finished steps, not of ads, and is held within 0 to 140.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(57, 57)]
    [InlineData(140, 140)]
    [InlineData(100000, 140)]
    [InlineData(-3, 0)]
    public void An_opponents_table_holds_the_real_gains_of_its_steps_within_the_table(int process, int steps)
    {
        using var tmp = new TempFolder();
        using var game = StartWithAds(OnData(tmp), 30);
        var table = game.Global.SetPlaySoldierBuff(process);
        Assert.NotSame(game.Global.soldiersBuff, table);
        AssertTableHoldsSteps(table, steps, withShown: false);
        // The game's own 30 ads are 10 steps; building the opponent's table must leave that table
        // as it was.
        AssertTableHoldsSteps(game.Global.soldiersBuff, 10, withShown: true);
    }

    [Fact]
    public void A_missing_step_stops_the_start_already_at_the_tables_and_names_it()
    {
        // The comma ties the match to the whole id, so only row 77 is dropped.
        using var game = TestGame.Build()
            .EditResourceLines("Excels/AttributeGain.csv", lines => lines.Where(l => !l.StartsWith("77,", StringComparison.Ordinal)))
            .Start();
        // The start does not throw; it keeps the failure as text, which has to name the stage, the
        // table and the missing id.
        Assert.NotNull(game.Global.StartupFailure);
        Assert.Contains("\"template tables\"", game.Global.StartupFailure);
        Assert.Contains("Excels/AttributeGain", game.Global.StartupFailure);
        Assert.Contains("missing: 77", game.Global.StartupFailure);
    }
}
