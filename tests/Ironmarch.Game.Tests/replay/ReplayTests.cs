/*
 * Fights battles in a headless game, plays their records back through ReplayPlayer, and requires
 * the replay to reach an equal BattleOutcome: winner, survivors on both sides and length in
 * frames. A test starts a ReplayGame, obtains the fought outcome from FightTheLevel or
 * FoughtInMemory, hands a BattleRecord to ReplayPlayer and steps the host until the replay
 * finishes. The record comes from ReplayRecorder, from its file, or is built by hand for the arena
 * match. Around that, the tests check that a replay leaves coins, saves, arena state and the
 * result screen as they were.
 */
using Battle;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Main;
using Replay;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Replay;

public sealed class ReplayTests
{
    /// <summary>
    /// The cases vary level, seed, board, gain steps and arrow offset together. Offsets lie on both
    /// sides of the bar's middle, from -25 to 60 degrees, so the recorded accuracy matters as well
    /// as the squads.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "0,3,100,2", 0, 0f)]
    [InlineData(3, 8, "0,2,200,2;0,3,100,3;0,4,300,1", 2, 12f)]
    [InlineData(6, 21, "0,2,100,4;0,3,400,3;0,4,200,3;1,3,600,2", 5, -25f)]
    [InlineData(10, 5, "0,1,500,3;0,3,700,3;0,5,100,5;1,2,200,4;1,4,300,4", 9, 40f)]
    [InlineData(12, 9, "0,3,100,1;0,4,200,1", 0, 60f)]
    public void A_fought_battle_replays_to_the_same_end_from_the_result_screen_and_from_its_file_in_another_game(
        int level, int seed, string board, int gainSteps, float arrowOffset)
    {
        using var folder = new TempFolder();
        // The copy lies in a folder that outlives the first game, which is disposed at the end of
        // the inner block.
        var copy = folder.Combine("kept.json");
        BattleOutcome fought;
        using (var game = ReplayGame.Start(seed, level, board, gainSteps))
        {
            fought = game.FightTheLevel(arrowOffset);
            // The comparison with 12 binds before ==, so this reads Victory == (level < 12):
            // levels 1, 3, 6 and 10 must be won and level 12 lost. It keeps a defeat among the
            // cases, and fails here if a change in balance turns one around.
            Assert.True(fought.Victory == level < 12, $"the case of level {level} was chosen to be {(level < 12 ? "won" : "lost")}: {fought}");
            var recorder = ReplayRecorder.Of(game.World);
            var record = recorder.Last!;
            Assert.Equal(fought, record.Outcome);
            Assert.Equal((level, gainSteps, ReplayGame.Board(board).Length), (record.Setup.Level, record.Setup.PlayerGainSteps, record.Setup.PlayerBoard.Count));
            // Compares by value, so what the file gives back must equal the record still in memory
            // before the copy is used elsewhere.
            Assert.Equal(record, ReplayFolder.Read(recorder.LastFile!));
            File.Copy(recorder.LastFile!, copy);

            // The decision comes before the result screen answers clicks, so the test waits for
            // NextResponds before it presses Watch again.
            Assert.True(game.Host.RunUntil(() => ReplayGame.Fight.NextResponds, 30f));
            game.Game.Click(ReplayGame.WATCH_AGAIN);
            var watched = game.World.FindObjectOfType<ReplayPlayer>();
            Assert.NotNull(watched);
            ReplayGame.RunToTheEnd(game.Host, watched);
            Assert.Equal(fought, watched.Outcome);
        }

        // Another game, at another hour, after its own start: the file alone gives the same battle.
        using var other = TestGame.Build().Seed(seed + 1000).Start();
        // The seed is already 1000 higher; running on also moves the clock, so a replay that
        // leaned on this game's random state or time would end differently.
        other.Host.RunSeconds(3.3f);
        var again = ReplayPlayer.Watch(other.World, ReplayFolder.Read(copy), null);
        ReplayGame.RunToTheEnd(other.Host, again);
        Assert.Equal(fought, again.Outcome);
        Assert.True(again.Matches);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_battle_fought_after_an_ad_finished_a_gain_step_on_the_main_screen_replays_as_it_was_fought(int seed)
    {
        // The squads on the board keep the gains they were made with; the step reaches only a squad made after it.
        using var game = ReplayGame.Start(seed, 7, "0,2,100,3;0,3,100,3;0,4,100,3;1,3,100,2", 0);
        // With no gain steps the game starts at a count of 1, so this makes 3, which must come to
        // exactly one finished step below.
        MainGame.Record.watchAdsCount += 2;
        game.Game.Global.UpdateAttributeInfo();
        game.Game.Global.UpdateAttributeInfo();
        Assert.Equal(1, game.Game.Global.GetFinishedStepCount());

        var fought = game.FightTheLevel(-8f);
        var record = ReplayRecorder.Of(game.World).Last!;
        Assert.Equal(1, record.Setup.PlayerGainSteps);
        // The setup carries the step finished by the time of the fight, while all four squads were
        // built before it and stay at 0. The record needs both numbers to rebuild the battle.
        Assert.Equal([0, 0, 0, 0], record.SquadGainSteps);
        var file = ReplayFolder.Read(ReplayRecorder.Of(game.World).LastFile!);
        Assert.Equal(record, file);
        var player = ReplayPlayer.Watch(game.World, file, null);
        ReplayGame.RunToTheEnd(game.Host, player);
        Assert.Equal(fought, player.Outcome);
        // Fought with every squad at the setup's one step, it would have ended otherwise.
        var everyoneGained = ReplayPlayer.Watch(game.World, file with { SquadGainSteps = null }, null);
        ReplayGame.RunToTheEnd(game.Host, everyoneGained);
        // Guards the test itself: if one gain step did not change this battle, the equal outcome
        // above would not show that the squads' own steps are used.
        Assert.NotEqual(fought, everyoneGained.Outcome);
    }

    [Fact]
    public void An_arena_match_replays_on_the_enemy_board_as_it_was_fought_and_leaves_the_record_and_the_arena_as_they_were()
    {
        // The game stands at level 3 with one squad and no gain steps, unlike the setup's level 6,
        // two squads and 4 steps, so a replay that read the player's record instead would show.
        using var game = ReplayGame.Start(6, 3, "0,3,100,2", 0);
        var setup = new BattleSetup
        {
            PlayerBoard = [new BoardSquad(0, 3, 100, 3), new BoardSquad(1, 3, 200, 2)],
            PlayerGainSteps = 4,
            Level = 6,
            Field = "Hell",
            OpponentBoard = [new BoardSquad(0, 2, 100, 3), new BoardSquad(0, 4, 300, 2), new BoardSquad(1, 3, 200, 1)],
            OpponentGainSteps = 9,
            Accuracy = 1.2f,
            Seed = 77,
        };
        var fought = FoughtInMemory(game, setup);
        // Taken after the first fight, so the comparison at the end covers only what the replay
        // changes.
        var recordText = PlayerRecordCodec.Write(MainGame.Record);
        var battle = ReplayGame.Battle;
        var (pvp, opponent) = (battle.IsPvp, PlayerDataManager.Instance._AnotherPlayerData);

        var player = ReplayPlayer.Watch(game.World, new BattleRecord { Setup = setup, Outcome = fought }, null);
        Assert.True(game.Host.RunUntil(() => battle.Fighting, 1f));
        Assert.True(battle.IsPvp);
        // Counts squads through their soldiers: three distinct ones show that the enemy troop was
        // built from the opponent's board.
        Assert.Equal(setup.OpponentBoard.Count, battle.EnemyTroop!.soldiers.Select(s => s.squad).Distinct().Count());
        ReplayGame.RunToTheEnd(game.Host, player);

        Assert.Equal(fought, player.Outcome);
        Assert.Equal((pvp, opponent), (battle.IsPvp, PlayerDataManager.Instance._AnotherPlayerData));
        Assert.Equal(recordText, PlayerRecordCodec.Write(MainGame.Record));
    }

    // The setup fought on the player record as the sandbox fights one, started as the timing bar starts a fight: its outcome.
    private static BattleOutcome FoughtInMemory(ReplayGame game, BattleSetup setup)
    {
        // Subscribes before the battle is built and started, so the decision cannot be missed, and
        // unsubscribes afterwards so that the replay's own decision does not reach this handler.
        var battle = ReplayGame.Battle;
        BattleOutcome? decided = null;
        void Decided(bool won) => decided = BattleRecord.OutcomeOf(battle, won);
        battle.BattleDecided += Decided;
        battle.Init(setup);
        game.Host.Step();
        // As the timing bar's stop comes: in an update, a frame after the field was built.
        var starter = new SceneObject(game.World, "starter").AddComponent<StartOnce>();
        starter.Run = () => battle.StartFight(setup);
        Assert.True(game.Host.RunUntil(() => decided != null, 300f));
        battle.BattleDecided -= Decided;
        // Clears the arena state by hand, so the caller's snapshot holds no opponent and the
        // replay must return to exactly that.
        battle.IsPvp = false;
        PlayerDataManager.Instance._AnotherPlayerData = null;
        return decided!.Value;
    }

    /// <summary>
    /// Runs its action in its first Update and then drops it, so the fight starts once although the
    /// component stays in the world.
    /// </summary>
    private sealed class StartOnce : Component
    {
        public Action? Run;

        protected override void Update()
        {
            Run?.Invoke();
            Run = null;
        }
    }

    [Fact]
    public void A_replay_at_four_times_the_speed_runs_four_frames_a_drawn_frame_and_ends_as_the_battle_did()
    {
        using var game = ReplayGame.Start(14, 3, "0,2,200,3;0,3,100,3;0,4,200,2", 1);
        var fought = game.FightTheLevel(5f);
        var player = ReplayPlayer.Watch(game.World, ReplayRecorder.Of(game.World).Last!, null);
        // A window's first drawn frame runs one frame whatever the speed.
        Assert.Equal(1, game.Host.RunDrawnFrame(0));
        game.Host.ClickPath(ReplayUi.SpeedButtonPath(4));
        Assert.Equal(4, player.Speed);
        Assert.Equal(4, game.World.PlaySpeed);

        // Counts drawn frames, not game frames: at four game frames each, a fight of 400 frames
        // needs 100 drawn ones, and the range below admits 100 to 102.
        var drawn = 0;
        // The cap makes a replay that never decides fail at the outcome check instead of looping
        // for ever.
        while (player.Outcome == null && drawn < 20_000)
        {
            Assert.Equal(4, game.Host.RunDrawnFrame(1.0 / 60));
            drawn++;
        }
        Assert.Equal(fought, player.Outcome);
        // A quarter of the fight's frames were drawn (the last drawn frame may run past the decision).
        Assert.InRange(drawn, fought.Frames / 4, (fought.Frames / 4) + 2);
        // The end shows at normal speed.
        Assert.Equal(1, game.World.PlaySpeed);
        Assert.Equal(1, game.Host.RunDrawnFrame(1.0 / 60));
        Assert.True(game.World.FindObjectOfType<ReplayUi>()!.SceneObject.Transform.Find("victory")!.SceneObject.ActiveSelf == fought.Victory);
        // The outcome is known before the player finishes; the end stays on show for about
        // END_SECONDS, and half a second is allowed on top.
        Assert.True(game.Host.RunUntil(() => player.Finished, ReplayPlayer.END_SECONDS + 0.5f));
        Assert.Equal(1, game.World.PlaySpeed);
    }

    [Fact]
    public void Watching_the_battle_again_from_its_result_pays_and_saves_nothing_and_the_result_is_kept_as_it_was()
    {
        var store = new WriteCountingStore();
        using var game = ReplayGame.Start(4, 2, "0,2,100,3;0,3,200,3;0,4,100,3", 0, b => b.Store(store));
        Assert.True(game.FightTheLevel(0f).Victory);
        var fight = ReplayGame.Fight;
        Assert.True(game.Host.RunUntil(() => fight.NextResponds, 30f));
        var record = MainGame.Record;
        var recorder = ReplayRecorder.Of(game.World);
        var last = recorder.Last;
        // Gathers what paying, saving, tracking or recording would alter. State compares by value,
        // so one equality before and after the replay checks all eight numbers.
        State Now() => new(record.coin, record.currentLevel, record.fightCountNumber, fight.CoinText.CurrentCoins, PendingFightCoins.Waiting(game.World),
            game.Game.Ads.Game.TrackedEvents().Count, ReplayFolder.Files(game.DataFolder).Count, BattleController.battleCount);
        var before = Now();
        // Without coins waiting to be paid, an unchanged counter would prove nothing.
        Assert.True(before.Counter > 0);
        // Drops the writes made by the start and the fight, so that what is listed later comes
        // from the replay.
        store.Written.Clear();

        game.Game.Click(ReplayGame.WATCH_AGAIN);
        var player = game.World.FindObjectOfType<ReplayPlayer>()!;
        Assert.True(ReplayGame.Battle.Replaying);
        Assert.True(fight.WatchingReplay);
        Assert.Equal(0f, fight.Opacity.Alpha);
        Assert.True(game.World.FindObjectOfType<ReplayUi>()!.SceneObject.ActiveInHierarchy);
        // Under the replay the result's buttons do nothing, whatever reaches them.
        fight.NextButtonClick();
        fight.ThriceButtonClick(fight._threeButton.Button);
        ReplayGame.RunToTheEnd(game.Host, player);

        Assert.True(player.Matches);
        Assert.Empty(store.Written);
        Assert.Equal(before, Now());
        // The same object, not just an equal one: watching must not be recorded as a new battle.
        Assert.Same(last, recorder.Last);
        Assert.False(ReplayGame.Battle.Replaying);
        Assert.False(fight.WatchingReplay);
        Assert.Equal(1f, fight.Opacity.Alpha);
        Assert.False(game.World.FindObjectOfType<ReplayUi>(includeInactive: true)!.SceneObject.ActiveInHierarchy);
        Assert.True(fight.HasResult && fight.NextResponds);

        // The result is still the battle's: Next pays it and passes the level, once.
        game.Game.Click(ReplayGame.NEXT);
        // The expected coins add the counter from before the replay, so a replay that had already
        // paid or passed the level would break this sum.
        Assert.Equal((before.Coins + before.Counter, before.Level + 1, before.Fights + 1), (record.coin, record.currentLevel, record.fightCountNumber));
    }

    private readonly record struct State(int Coins, int Level, int Fights, int Counter, int Pending, int Events, int ReplayFiles, int Battles);
}
