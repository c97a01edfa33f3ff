/*
 * Drives the arena's windows on a started game with no server behind it. Server replies are handed
 * straight to their handlers, and requests that must not be sent are checked through
 * NetworkManager.IsWaiting. The tests write scores, levels and fight counts into the shared player
 * record, call the window or ladder, let the host run, and read back what is shown. Expected rungs
 * and rewards mostly come from the rank table itself, whose rows run from the lowest score to the
 * highest.
 */
using System.Globalization;
using System.Numerics;
using DovraGames.Config;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game.Arena;
using Ironmarch.Game.Tests.Main;
using UI;

namespace Ironmarch.Game.Tests.Arena;

/// <summary>The arena's windows on a started game without a server: the ladder, the rows, the rank list and the windows' rules.</summary>
// Its texts are read in the run's language: the tests that set another run alone, never beside it.
public sealed class ArenaWindowsTests
{
    /// <summary>
    /// A property and not a field, so that each test reaches the arena of the game it has just
    /// started.
    /// </summary>
    private static SeasonArena Arena => MainGame.Main.PvpManager!;
    private static SeasonRewardManager Ladder => SeasonRewardManager.Instance;

    private static RankInfoObject[] Rows => ArenaRanks.Rows();

    /// <summary>
    /// A rung is reached at its exact score: 99 stays on row 0 while 100 is already on row 1. A
    /// score far above the table stays on row 15.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(451, 3)]
    [InlineData(1_000_000, 15)]
    public void A_score_reaches_the_highest_rung_at_or_below_it(int score, int rowIndex)
    {
        using var g = MainGame.Start();
        Assert.Equal(Rows[rowIndex].id, Ladder.GetRank(score, true, 0)!.id);
    }

    [Fact]
    public void A_score_below_the_first_rung_counts_as_the_first_rung_and_the_top_rung_has_no_higher()
    {
        using var g = MainGame.Start();
        MainGame.Record.stageScore = -50;
        // With a score of 0 the ladder uses the record's stage score, here -50; the last argument
        // moves that many rungs up from the one found.
        Assert.Equal(Rows[0].id, Ladder.GetRank(0, true, 0)!.id);
        Assert.Equal(Rows[1].id, Ladder.GetRank(0, true, 1)!.id);
        // The bar is held at 0 here, although the score lies below the first rung.
        Assert.Equal(0f, Ladder.GetRankBarFillAmount());
        MainGame.Record.stageScore = Rows[^1].rankscore + 10;
        // One rung above the top gives the same row object, so callers always have a row to show.
        Assert.Same(Ladder.GetRank(0, true, 0), Ladder.GetRank(0, true, 1));
        Assert.True(Ladder.AtTop());
        Assert.Equal(1f, Ladder.GetRankBarFillAmount());
        Assert.Equal("You have reached the top rank", Ladder.GetRankCountText());
    }

    [Fact]
    public void The_bar_runs_from_the_reached_rung_to_the_next_and_its_text_names_both_scores()
    {
        using var g = MainGame.Start();
        MainGame.Record.stageScore = 175;
        // The rungs around 175 are 100 and 250, so the bar stands at 75 / 150 = 0.5. The text
        // below shows the whole score against the next rung, not the progress between the two.
        Assert.Equal((175f - 100f) / (250f - 100f), Ladder.GetRankBarFillAmount(), 4);
        Assert.Equal("175/250", Ladder.GetRankCountText());
    }

    [Fact]
    public void The_ladder_zigzags_its_rungs_highest_first_with_each_rows_score_and_reward()
    {
        using var g = MainGame.Start();
        // Fills rewardItems, which the checks below read by index.
        Ladder.RewardInit();
        Assert.Equal(Rows.Length, Ladder.rewardItems.Count);
        for (var i = 0; i < Rows.Length; i++)
        {
            var item = Ladder.rewardItems[i];
            // Counts from the end of the table: item 0 is the last row, the highest rung.
            var row = Rows[^(i + 1)];
            Assert.Equal((row.id, row.rankscore, row.reward), (item.id, item.rankScore, item.rewardCount));
            // Items with an even index stand on the left, so the highest rung does too.
            Assert.Equal(i % 2 == 1 ? SeasonRewardManager.RightX : SeasonRewardManager.LeftX, item.RectTransform.AnchoredPosition.X);
            Assert.Equal(row.reward.ToString(CultureInfo.InvariantCulture), item.goldText.Content);
        }
    }

    /// <summary>
    /// Stages count from 0 and are clamped to the group's three: 2 gives III, 5 stays at III, and
    /// -3 becomes I.
    /// </summary>
    [Theory]
    [InlineData(0, "Bronze I")]
    [InlineData(2, "Bronze III")]
    [InlineData(5, "Bronze III")]
    [InlineData(-3, "Bronze I")]
    public void A_rank_name_counts_its_stages_in_letters_within_the_groups_stages(int stage, string name)
    {
        using var g = MainGame.Start();
        Assert.Equal(name, g.Global.RanInfo[0].GetRankInfoName(stage));
    }

    /// <summary>
    /// The number passed in is an index from 0 while the place shown counts from 1, so 99 gives
    /// "100" and 100 is the first without a place. A negative index also means unranked.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(98, "99")]
    [InlineData(99, "100")]
    [InlineData(100, "Unranked")]
    [InlineData(-1, "Unranked")]
    public void A_rank_list_row_shows_its_place_and_unranked_from_the_hundred_and_first(int num, string place)
    {
        using var g = MainGame.Start();
        var row = RankListItem.Build(g.World.FindUi("MainUi").Transform, "probe");
        row.SetInfo(num, 500, "<color=red>Eve</color>", "99", false);
        Assert.Equal(place, row.Place);
        Assert.Equal("<color=red>Eve</color>", row.PlayerName);
        // The name is kept letter for letter, so rich text must be off or the markup in a player's
        // name would colour the row.
        Assert.False(row.GetComponent<RectTransform>()!.Transform.Find("PlayerNameText")!.SceneObject.GetComponent<Text>()!.RichText);
        Assert.Equal("Silver I", row.RankName);
    }

    [Theory]
    [InlineData(true, "Victory")]
    [InlineData(false, "Defeat")]
    public void A_history_row_names_the_challenger_as_plain_text_and_says_who_won(bool won, string result)
    {
        using var g = MainGame.Start();
        var row = PvpRecordItem.Build(g.World.FindUi("MainUi").Transform, "probe");
        row.Init();
        row.GetInfo(won, 1_700_000_000_000, "</color><b>Mallory");
        Assert.Equal(result, row.ResultText);
        Assert.Equal("</color><b>Mallory", row.RivalName);
        // The name property keeps the whole name, but the description must not contain its closing
        // tag, which could end the description's own markup early.
        Assert.DoesNotContain("</color>", row.Description, StringComparison.Ordinal);
        // The expected date goes through the game's own conversion, so the test holds whatever
        // time zone that uses.
        Assert.Equal(Global.timestampToDateTime(1_700_000_000_000).ToString(PvpRecordItem.DATE_FORMAT, CultureInfo.InvariantCulture), row.Date);
    }

    [Fact]
    public void A_hundred_rank_rows_are_drawn_with_a_few_recycled_rows_that_follow_the_scroll()
    {
        using var g = MainGame.Start();
        // A hundred players in order: names P0 to P99, and scores that fall by 50 from 10,000 to
        // 5,050. The names let a row be matched to its index.
        var reply = new GCRankInfo
        {
            selfRank = 42,
            rankList = [.. Enumerable.Range(0, 100).Select(i => new RankPlayerInfo { nickName = $"P{i}", icon = (i % 8).ToString(CultureInfo.InvariantCulture), param = 10_000 - (i * 50), userID = i + 1 })],
        };
        Arena.OnOpenPvpInsideWindow(2);
        g.Host.RunSeconds(0.5f);
        Arena.RankHandler(reply);
        var list = Arena.RankList;
        Assert.Equal(100, list.TotalCount);
        // The player's own rank arrives counted from 1 and is shown as it is, unlike the list's
        // rows, whose index starts at 0: index 61 below shows "62".
        Assert.Equal("42", Arena.PlayerRankListInfo.Place);
        g.Host.Step();
        var made = list.Rows.Count;
        Assert.InRange(made, 2, 20);
        Assert.Equal("P0", Row(list, 0).PlayerName);

        // Moves the content up by sixty row heights. Row 61 must then be drawn and row 0 given up,
        // while the number of rows stays small.
        list.Content.AnchoredPosition = new Vector2(0, 60 * SeasonArena.RANK_ROW_HEIGHT);
        g.Host.Step();
        Assert.InRange(list.Rows.Count, 2, 20);
        Assert.Equal("P61", Row(list, 61).PlayerName);
        Assert.Equal("62", Row(list, 61).Place);
        Assert.DoesNotContain(list.Rows, r => r.Index == 0);

        // A hundred row heights lies beyond the top of the last row, at 99, so this checks that
        // overscrolling still draws P99 and raises no error.
        list.Content.AnchoredPosition = new Vector2(0, 100 * SeasonArena.RANK_ROW_HEIGHT);
        g.Host.Step();
        Assert.Equal("P99", Row(list, 99).PlayerName);
        Assert.Empty(g.Ads.Game.Errors);
    }

    private static bool TipShown(MainGame g, string text) =>
        g.World.FindObjectsOfType<TextTips>().Any(t => t.SceneObject.ActiveInHierarchy && t.tipsText.Content == text);

    /// <summary>
    /// Single also fails when two drawn rows carry the same index, so every lookup checks that
    /// recycling left no duplicate.
    /// </summary>
    private static RankListItem Row(Tools.UI.UIScrollControl list, int index) =>
        list.Rows.Single(r => r.Index == index).Row.GetComponent<RankListItem>()!;

    [Fact]
    public void Below_the_arenas_level_the_window_says_at_which_level_it_opens_and_asks_the_server_nothing()
    {
        using var g = MainGame.Start();
        MainGame.Record.currentLevel = GameConfigManager.Config.canPvpLevelNum - 1;
        Arena.OnOpenPvpWindow(true);
        g.Host.Step();
        Assert.False(Arena.WindowOpen);
        Assert.True(TipShown(g, $"The arena opens at level {GameConfigManager.Config.canPvpLevelNum}"));
        // No season request may be waiting for an answer: the level is checked before the server
        // is asked.
        Assert.False(NetworkManager.IsWaiting(MessageType.GCSeasonInfo));
    }

    [Fact]
    public void More_fights_cannot_be_added_above_the_days_allowance_and_no_fights_left_starts_nothing()
    {
        using var g = MainGame.Start();
        MainGame.Record.currentLevel = 5;
        // Starts at the full allowance, so adding must leave the count alone and only show the
        // tip.
        MainGame.Record.toDayPvpCount = ArenaAllowance.FIGHT_AMOUNT;
        Arena.AddFightCount();
        Assert.Equal(ArenaAllowance.FIGHT_AMOUNT, MainGame.Record.toDayPvpCount);
        Assert.True(TipShown(g, "Fights are full: no more can be added"));
        MainGame.Record.toDayPvpCount = 0;
        Arena.OnPVPClick();
        Assert.False(Arena.Matching);
        Assert.True(TipShown(g, "No fights left"));
        Assert.False(NetworkManager.IsWaiting(MessageType.GCEnemyInfo));
    }

    [Fact]
    public void Without_a_game_server_the_arena_button_says_the_arena_is_off_and_opens_nothing()
    {
        using var g = MainGame.Start();
        MainGame.Record.currentLevel = 5;
        // The arena is switched on and the level is high enough, which leaves the missing server
        // as the reason for the refusal. The main screen is prepared again afterwards, so that it
        // sees both values before the click.
        GameConfigManager.Config.openPvp = true;
        MainGame.Main.Init();
        g.Host.ClickPath("MainUi/side/PvpBtn");
        g.Host.RunSeconds(0.1f);
        Assert.False(Arena.WindowOpen);
        Assert.True(TipShown(g, DovraGames.Localization.Lang.translate(Global.ARENA_NOT_AVAILABLE_TIPS_STR)));
    }

    [Fact]
    public void The_season_end_window_shows_last_seasons_rank_and_pays_its_coins_once()
    {
        using var g = MainGame.Start();
        MainGame.Record.preStageScore = 1000;
        // Read before the reward window opens, so that the sum at the end covers everything that
        // was paid.
        var coins = MainGame.Record.coin;
        Ladder.GetSeasonReward();
        g.Host.RunSeconds(0.5f);
        var row = ArenaRanks.RowOf(1000)!;
        Assert.True(Ladder.RewardShown);
        Assert.Equal(row.reward, Ladder.RewardDue);
        Assert.Equal("Silver III", g.World.FindUi("SeasonRewardWindow/panel/Des/RankImage/RankNameText").SceneObject.GetComponent<Text>()!.Content);
        // Clicked twice with no step between, as a quick double click would do; the coins must
        // still rise by one reward only.
        Ladder.GetRewardOnClick();
        Ladder.GetRewardOnClick();
        g.Host.RunSeconds(0.5f);
        Assert.False(Ladder.RewardShown);
        Assert.Equal(coins + row.reward, MainGame.Record.coin);
    }

    [Fact]
    public void Each_inner_window_opens_and_closes_and_a_wrong_number_is_an_error_that_opens_nothing()
    {
        using var g = MainGame.Start();
        Arena.OnOpenPvpInsideWindow(1);
        g.Host.RunSeconds(0.5f);
        Assert.True(Arena.InnerWindowOpen(1));
        Arena.OnPvpInsideWindowBack(1);
        g.Host.RunSeconds(0.5f);
        Assert.False(Arena.InnerWindowOpen(1));
        Arena.OnOpenPvpInsideWindow(3);
        // Either wording is accepted, because the error's text may come in English or in Chinese.
        Assert.Contains(g.Ads.Game.Errors, e => e.Contains("Wrong window index", StringComparison.Ordinal) || e.Contains("窗口索引错误", StringComparison.Ordinal));
    }
}
