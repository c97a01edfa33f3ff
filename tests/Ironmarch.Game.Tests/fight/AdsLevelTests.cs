/*
 * Checks the levels that raise the ad multiple: the payout sum, the climb from level to level and
 * the texts on the panel. BuildPanel makes the small object tree the controller needs without a
 * fight screen, and CompleteAdMultiply then stands for one watched ad, returning the coins and
 * advancing the record's level and count. The expected multiples and targets come from the loaded
 * table, so LoadTables has to run before a panel is built.
 */
using Data;
using Ironmarch.Engine;
using Template;
using UI;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Judge;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. That matters here because the chosen
/// language is static and a test below changes it.
/// </summary>
[Collection(Lang.LangStaticsCollection.NAME)]
public sealed class AdsLevelTests
{
    private static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    private static AdsLevelObject Row(int level) => TemplateManager.Instance.GetData<AdsLevelObject>(level)!;

    /// <summary>The fight screen's panel as the controller expects it: its label child and the sibling description.</summary>
    private static (FightCompleteAdsLevelControlloer Controller, Text Rate, Transform Describe) BuildPanel(World world)
    {
        var panel = new SceneObject(world, "panel");
        panel.AddComponent<RectTransform>();
        var ads = new SceneObject(world, "ad_level", panel.Transform);
        ads.AddComponent<RectTransform>();
        var rate = new SceneObject(world, "rate", ads.Transform).AddComponent<Text>();
        var describe = new SceneObject(world, FightCompleteAdsLevelControlloer.DESCRIBE_NAME, panel.Transform);
        describe.AddComponent<RectTransform>();
        // The order counts: the first three children stay visible at the last level, while the
        // next rate and the ad count, at indices 3 and 4, are hidden.
        foreach (var name in new[] { "watch", "icon", "arrow", FightCompleteAdsLevelControlloer.NEXT_RATE_NAME, FightCompleteAdsLevelControlloer.AD_COUNT_NAME })
            new SceneObject(world, name, describe.Transform).AddComponent<Text>();
        var controller = ads.AddComponent<FightCompleteAdsLevelControlloer>();
        // Init fills the labels from the record, so the tree must be complete by now, and a test
        // that wants another level sets the record before calling BuildPanel.
        controller.Init();
        return (controller, rate, describe.Transform);
    }

    private static Text Label(Transform describe, string name) => describe.Find(name)!.SceneObject.GetComponent<Text>()!;

    /// <summary>
    /// Rewards come off before multiplying and go back on after: (111 - 20) * 1.5 = 136.5, cut to
    /// 136, plus 20 gives 156. Likewise 37 * 3.5 = 129.5 gives 129. With 40 of 40 as rewards
    /// nothing is left to multiply, and a product beyond the int range stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(111, 20, 1.5f, 156)]
    [InlineData(37, 0, 3f, 111)]
    [InlineData(37, 0, 3.5f, 129)]
    [InlineData(0, 0, 5f, 0)]
    [InlineData(40, 40, 5f, 40)]
    [InlineData(int.MaxValue - 10, 0, 5f, int.MaxValue)]
    public void The_multiple_applies_to_the_battle_coins_truncated_and_not_to_the_rewards(int coins, int rewards, float multiple, int expected) =>
        Assert.Equal(expected, FightCompleteAdsLevelControlloer.MultipliedCoins(coins, rewards, multiple));

    [Fact]
    public void Each_level_rises_after_its_target_of_ads_and_the_ad_that_reaches_it_still_pays_the_old_multiple()
    {
        using var game = TestGame.Build().LoadTables();
        var (controller, _, _) = BuildPanel(game.Host.World);
        Assert.Equal((1, 0), (Record.fightAdLevel, Record.currentFightAdCount));
        for (var level = 1; level < FightCompleteAdsLevelControlloer.MAX_AD_LEVEL; level++)
        {
            var row = Row(level);
            // Init is not called again between levels, so the ad that ended the previous level
            // must itself have moved the controller on to the new target.
            Assert.Equal(row.target, controller.currentTarget);
            for (var ad = 1; ad <= row.target; ad++)
            {
                // 110 coins with 10 rewards leave 100 battle coins, so a multiple of 1.5 would pay
                // 150 + 10 = 160.
                var coins = controller.CompleteAdMultiply(110, 10);
                Assert.Equal((int)(row.multiple * 100f) + 10, coins);
                var reached = ad == row.target;
                // The ad that reaches the target raises the level and sets the count back to 0; an
                // earlier one only raises the count.
                Assert.Equal(reached ? (level + 1, 0) : (level, ad), (Record.fightAdLevel, Record.currentFightAdCount));
                // Saved with every ad, so the count survives a restart.
                var stored = game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY);
                // The match needs the two fields side by side and without spaces, so reordering
                // them in the record breaks this check.
                Assert.Contains($"\"fightAdLevel\":{Record.fightAdLevel},\"currentFightAdCount\":{Record.currentFightAdCount}", stored);
            }
        }
        var last = Row(FightCompleteAdsLevelControlloer.MAX_AD_LEVEL);
        // Further ads at the last level still pay its multiple, but the count stays at 0 and the
        // target reads -1, meaning there is no next level.
        for (var ad = 0; ad < 3; ad++)
        {
            Assert.Equal((int)(last.multiple * 100f) + 10, controller.CompleteAdMultiply(110, 10));
            Assert.Equal((5, 0, -1), (Record.fightAdLevel, Record.currentFightAdCount, controller.currentTarget));
        }
    }

    [Fact]
    public void The_panel_shows_the_multiple_the_next_one_and_the_ads_left_and_hides_the_next_level_at_the_last()
    {
        try
        {
            L.SetLanguage("cn");
            using var game = TestGame.Build().LoadTables();
            // Set before the panel is built, because Init reads these values. One ad seen and 4
            // left put the target of level 2 at 5.
            Record.fightAdLevel = 2;
            Record.currentFightAdCount = 1;
            var (controller, rate, describe) = BuildPanel(game.Host.World);
            Assert.Equal("x3.5", rate.Content);
            Assert.Equal("x4倍", Label(describe, FightCompleteAdsLevelControlloer.NEXT_RATE_NAME).Content);
            Assert.Equal("再观看 <color=#05FFFC>4</color> 次广告", Label(describe, FightCompleteAdsLevelControlloer.AD_COUNT_NAME).Content);

            L.SetLanguage("en");
            // This ad takes the count from 1 to 2, so 3 remain, and the text is now in English.
            controller.CompleteAdMultiply(10, 0);
            Assert.Equal("Watch <color=#05FFFC>3</color> more ads", Label(describe, FightCompleteAdsLevelControlloer.AD_COUNT_NAME).Content);

            Record.fightAdLevel = 5;
            // Writing to the record does not redraw the panel by itself here; Init is run again to
            // show level 5.
            controller.Init();
            Assert.Equal("x5", rate.Content);
            Assert.All(Enumerable.Range(0, describe.ChildCount), i => Assert.Equal(i < 3, describe.GetChild(i).SceneObject.ActiveSelf));
        }
        finally
        {
            // Runs even when an assertion fails, so the language does not leak into later tests.
            L.SetLanguage(null);
        }
    }
}
