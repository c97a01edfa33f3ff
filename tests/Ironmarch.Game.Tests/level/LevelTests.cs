/*
 * Checks how a level is set up and what passing it changes in the player's record, the key-value
 * store and the battlefield. Most tests start a seeded game, write the wanted state straight into
 * the record, call Init or CurrentLevelPassed and compare the outcome. Init reads the record as it
 * stands, so the level and the guide flags have to be set before it is called.
 */
using Battle;
using Data;
using DovraGames.Config;
using Ironmarch.Engine;
using Judge;
using Level;
using Model.ExcelDataModels;
using Template;
using UI;
using UI.Dialogs;

namespace Ironmarch.Game.Tests.Level;

public sealed class LevelTests
{
    /// <summary>
    /// Looked up at each use, because each test starts its own game and a kept reference would
    /// belong to an earlier one.
    /// </summary>
    private static LevelManager Levels => LevelManager.Instance;
    private static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    private static TestGame Start() => TestGame.Build().Seed(9).Start();

    [Theory]
    [InlineData(1, 2)]
    [InlineData(59, 60)]
    [InlineData(60, 60)]
    public void A_passed_level_goes_up_to_the_last_one_redraws_the_ratio_re_arms_the_unlock_and_is_saved(int level, int expected)
    {
        using var game = Start();
        Assert.Equal(60, game.Global.gameMaxLevel);
        Record.currentLevel = level;
        // A marker value: finding a template ratio afterwards proves a redraw only as long as no
        // RandomRatioObject row holds 7.5.
        game.Store.SetFloat(PlayerDataManager.CURRENT_RATIO_KEY, 7.5f);
        game.Store.SetInt(Global.UNLOCK_SOLDIER_RECORD_FLAG_KEY, 1);

        Levels.CurrentLevelPassed();

        Assert.Equal(expected, Record.currentLevel);
        Assert.Contains(game.Store.GetFloat(PlayerDataManager.CURRENT_RATIO_KEY), TemplateService.Instance.Rows<RandomRatioObject>().Select(r => r.ratio));
        // The fallback of 1 makes a missing key fail too, so the flag must really be stored as 0.
        Assert.Equal(0, game.Store.GetInt(Global.UNLOCK_SOLDIER_RECORD_FLAG_KEY, 1));
        Assert.Contains($"\"currentLevel\":{expected}", game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
    }

    [Fact]
    public void An_arena_match_passes_no_level()
    {
        using var game = Start();
        game.Store.SetFloat(PlayerDataManager.CURRENT_RATIO_KEY, 7.5f);
        BattleController.Instance.IsPvp = true;
        Levels.CurrentLevelPassed();
        Assert.Equal((1, 7.5f), (Record.currentLevel, game.Store.GetFloat(PlayerDataManager.CURRENT_RATIO_KEY)));
    }

    [Fact]
    public void A_level_that_unlocks_a_kind_announces_it_once_a_replay_does_not_and_passing_re_arms_it()
    {
        using var game = Start();
        var dialog = UIManager.Instance.GetUiDialogScript<UnlockSoldierDialog>()!;
        // The start may have left the dialog open, so it is closed before counting begins.
        dialog.Hide();
        var opened = 0;
        // Closes the dialog after counting it, so the next count sees only an opening made by the
        // next Init.
        void Count()
        {
            if (!dialog.SceneObject.ActiveSelf)
                return;
            opened++;
            dialog.Hide();
        }
        // Passing level 2 leads to level 3, which announces once. Level 4 announces nothing
        // although passing re-armed the flag, and level 6, reached from 5, brings the count to 2.
        Record.currentLevel = 2;
        Levels.CurrentLevelPassed();

        Levels.Init(false);
        Count();
        Assert.Equal(1, opened);
        Assert.True(Levels.thisLevelUnlockSoldier);

        Levels.Init(false);
        Count();
        Assert.Equal(1, opened);
        Assert.False(Levels.thisLevelUnlockSoldier);

        Levels.CurrentLevelPassed();
        Levels.Init(false);
        Count();
        Assert.Equal((4, 1), (Record.currentLevel, opened));
        Record.currentLevel = 5;
        Levels.CurrentLevelPassed();
        Levels.Init(false);
        Count();
        Assert.Equal((6, 2), (Record.currentLevel, opened));
    }

    [Fact]
    public void Set_ups_of_one_run_use_the_second_model_of_a_drawn_pair_then_its_plain_model()
    {
        using var game = Start();
        // The start has already set up one field, so five more make six names, or three pairs.
        var names = new List<string> { BattleController.Instance.Field!.Name };
        for (var i = 0; i < 5; i++)
        {
            Levels.Init(false);
            names.Add(BattleController.Instance.Field!.Name);
        }
        // Even entries must be the Second model and the following odd entry the Plain model of the
        // same map, so both have to match within one element of DefaultMaps.
        for (var i = 0; i < names.Count; i += 2)
        {
            Assert.Contains(LevelManager.DefaultMaps, m => "Field_" + m.Second == names[i] && "Field_" + m.Plain == names[i + 1]);
        }
    }

    /// <summary>
    /// The new guide runs only with guideOver false and useNewGuide true, and then guideOverLevel
    /// is 2. Otherwise the old guide starts once and guideOverLevel is 1. A newGuideStep of 0 means
    /// no step was started, as at level 4.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, 2, 1, 0, true)]
    [InlineData(2, false, true, 2, 2, 0, true)]
    [InlineData(3, false, true, 2, 3, 0, false)]
    [InlineData(4, false, true, 2, 0, 0, false)]
    [InlineData(1, true, true, 1, 0, 1, true)]
    [InlineData(1, false, false, 1, 0, 1, true)]
    public void The_set_up_starts_the_tutorial_of_its_level_and_asks_for_a_perfect_bar_on_the_first_levels(
        int level, bool guideOver, bool useNewGuide, int guideOverLevel, int newGuideStep, int oldGuideStarts, bool perfect)
    {
        using var game = Start();
        Record.currentLevel = level;
        Record.guideOver = guideOver;
        GameConfigManager.Config.useNewGuide = useNewGuide;
        var (step, starts) = (0, 0);
        // These callbacks only record the call, so no tutorial runs over the state being checked.
        Levels.NewStartGuide = l => step = l;
        Levels.StartGuide = () => starts++;
        var judge = JudgeController.Instance;
        // Set to zero so that a raised order can only come from Init, which is expected to raise
        // it for step 1 alone.
        judge.ArrowSprite.SortingOrder = 0;

        Levels.Init(false);

        Assert.Equal((guideOverLevel, newGuideStep, oldGuideStarts, perfect), (game.Global.guideOverLevel, step, starts, game.Global.needPerfectFight));
        Assert.Equal(newGuideStep == 1 ? LevelManager.ABOVE_GUIDE_SORTING_ORDER : 0, judge.ArrowSprite.SortingOrder);
    }

    [Fact]
    public void The_set_up_stands_the_levels_enemy_army_and_the_records_squads_on_the_field_and_readies_the_bar()
    {
        using var game = Start();
        Record.currentLevel = 60;
        PlayerDataManager.Instance.AddSquad(200, 3);
        // Leaves the bar in the middle of a shot, so the last assertion shows that Init makes it
        // ready again.
        JudgeController.Instance.StartShoot();
        game.Host.RunFrames(3);

        Levels.Init(false);

        var battle = BattleController.Instance;
        var enemy = SquadModel.Load(GameServices(game), Global.ENEMY_SQUAD_DATA_PATH + "60");
        Assert.Equal(enemy.soldiers.Length, battle.EnemyTroop!.GetAliveSoldier());
        Assert.Equal(60, battle.LevelIndex);
        // Compares both ways for each opened cell: a squad in the record must stand on the field,
        // and an empty cell must stay empty.
        foreach (var cell in Record.playerGridDatas.Where(c => c.opened))
            Assert.Equal(cell.squadId != 0, battle.PlayerTroop!.gridContainer!.GetGrid(cell.row, cell.col).Squad != null);
        Assert.True(game.Global.isMaxLevel);
        Assert.True(JudgeController.Instance.Running && JudgeController.Instance.CanShoot);
    }

    [Fact]
    public void Squads_left_waiting_for_a_cell_when_the_game_closed_land_on_the_board_at_the_next_start()
    {
        using var folder = new TempFolder();
        // Both starts use one data folder, and the first game is disposed before the second
        // begins, so the second sees only what was saved.
        var sameData = TestGame.Build().DataFolder(folder.Path);
        using (sameData.Seed(9).Start())
        {
            var records = PlayerDataManager.Instance;
            // Fills the board first, so that the two new squads below find no cell and have to
            // wait.
            while (records.FindEmptyGrid() != null)
                records.AddSquad(100);
            records.AddNewSquad(500, 2);
            records.AddNewSquad(300, 1);
            // The cell is emptied directly in the record, which leaves both squads waiting in this
            // run. The next start gives the cell to the first in line, 500 at level 2, and 300
            // goes on waiting.
            var freed = records.GetGrid(2, 4)!;
            freed.squadId = 0;
            freed.level = 0;
            records.SaveData();
            Assert.Equal(2, Record.waitingSquads.Count);
        }

        using var game = sameData.Seed(9).Start();
        var cell = PlayerDataManager.Instance.GetGrid(2, 4)!;
        Assert.Equal((500, 2), (cell.squadId, cell.level));
        Assert.NotNull(BattleController.Instance.PlayerTroop!.gridContainer!.GetGrid(2, 4).Squad);
        Assert.Equal(300, Assert.Single(Record.waitingSquads).squidId);
    }

    private static ResourceLoader GameServices(TestGame game) => DVFramework.GameServices.Resources(game.World);
}
