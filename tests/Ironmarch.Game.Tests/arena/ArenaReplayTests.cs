/*
 * Checks that an arena fight replayed outside the game ends exactly as the game itself fights it,
 * and that a replay gives steady results. FoughtInTheGame plays a setup on a started game and
 * returns winner, duration and survivors; OnItsOwnThread runs the replay side on a fresh thread,
 * since a replay works only on the thread that started it. The remaining tests cover the accuracy
 * range and how SetupOf turns watched ads into gain steps.
 */
using Battle;
using Ironmarch.Game.Arena;

namespace Ironmarch.Game.Tests.Arena;

public sealed class ArenaReplayTests
{
    private static readonly BoardSquad[] Mine = [new(0, 3, 100, 3), new(1, 2, 200, 2), new(1, 4, 300, 2)];
    private static readonly BoardSquad[] Theirs = [new(0, 2, 100, 3), new(0, 4, 300, 2), new(1, 3, 200, 2)];

    // A replay keeps its world on the thread that made it, as a server's worker does.
    private static T OnItsOwnThread<T>(Func<T> work)
    {
        T result = default!;
        // An exception that escapes a thread's delegate would end the whole test process, so it is
        // carried over to the caller's thread instead.
        Exception? fault = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                fault = e;
            }
        });
        thread.Start();
        // Both locals are written on the other thread and may be read only after this wait.
        thread.Join();
        if (fault != null)
            throw new InvalidOperationException("The replay's thread failed", fault);
        return result;
    }

    // The fight as the game fights it: a started game at its own level and field, the opponent on the enemy board.
    private static (bool Won, double Seconds, int Player, int Enemy) FoughtInTheGame(BattleSetup setup, int level, string field)
    {
        using var game = TestGame.Build().Seed(17).Level(level).Start();
        game.Host.RunSeconds(3.4f);
        var controller = BattleController.Instance;
        bool? won = null;
        controller.BattleDecided += w => won = w;
        // The copy carries the level and field the game was started with. The caller's setup keeps
        // the ones SetupOf gave it, so the replay fights on those, and equal results show that
        // neither changes the outcome.
        var fought = setup with { Level = level, Field = field };
        controller.Init(fought);
        controller.StartFight(fought);
        // The wait ends as soon as the event sets the winner, or fails at the replay's own time
        // limit.
        Assert.True(game.Host.RunUntil(() => won != null, ArenaReplay.MAX_FIGHT_SECONDS));
        // The seconds count from the fight's start, since the game had already run for 3.4 seconds
        // before it.
        return (won!.Value, game.World.Time.Since(controller.FightStartTime), controller.PlayerTroop!.GetAliveSoldier(), controller.EnemyTroop!.GetAliveSoldier());
    }

    [Theory]
    [InlineData(1.3f, 11, 30, 12, 9, "Castle_2")]
    [InlineData(0.4f, 5, 0, 45, 14, "Elf")]
    [InlineData(1.0f, 77, 60, 60, 2, "Hell")]
    public void A_replay_ends_an_arena_fight_as_the_game_fought_it_at_its_own_level_and_field(float accuracy, int seed, int myAds, int theirAds, int level, string field)
    {
        var setup = ArenaReplay.SetupOf(Mine, myAds, Theirs, theirAds, accuracy, seed);
        var game = FoughtInTheGame(setup, level, field);

        var replayed = OnItsOwnThread(() =>
        {
            using var replay = ArenaReplay.Start(TestGame.ShippedResources);
            return replay.Fight(setup);
        });

        Assert.True(replayed.Decided);
        // The seconds are compared without a tolerance, so a fight that ends even one step earlier
        // or later fails.
        Assert.Equal(game, (replayed.Won, replayed.Seconds, replayed.PlayerAlive, replayed.OpponentAlive));
    }

    [Fact]
    public void A_replay_fights_each_setup_the_same_after_others_and_tells_different_fights_apart()
    {
        // The first two setups differ only in accuracy, 1.3 against 0.1; the last assertion needs
        // their outcomes to differ.
        var setups = new[]
        {
            ArenaReplay.SetupOf(Mine, 0, Theirs, 0, 1.3f, 1),
            ArenaReplay.SetupOf(Mine, 0, Theirs, 0, 0.1f, 1),
            ArenaReplay.SetupOf([new(0, 3, 100, 1)], 0, Theirs, 90, 1f, 2),
            ArenaReplay.SetupOf(Mine, 120, [new(0, 3, 200, 1)], 0, 1f, 3),
        };
        var (first, again) = OnItsOwnThread(() =>
        {
            using var replay = ArenaReplay.Start(TestGame.ShippedResources);
            // ToList makes the fights happen here, on the replay's thread and before it is
            // disposed; a lazy query would run them too late.
            var a = setups.Select(replay.Fight).ToList();
            // The same replay fights the setups in reverse order, then the results are turned
            // round so that each index matches the first list. State left over from an earlier
            // fight would show up as a difference.
            var b = setups.Reverse().Select(replay.Fight).Reverse().ToList();
            return (a, b);
        });

        Assert.Equal(first, again);
        Assert.All(first, o => Assert.True(o.Decided));
        // A lone weak squad against three loses; three strong ones against a lone weak one win.
        Assert.False(first[2].Won);
        Assert.True(first[3].Won);
        Assert.NotEqual(first[0], first[1]);
    }

    [Fact]
    public void A_replay_is_used_only_on_the_thread_that_started_it()
    {
        // The replay is started on the helper thread but used below on the test's own thread,
        // which must throw.
        var replay = OnItsOwnThread(() => ArenaReplay.Start(TestGame.ShippedResources));
        Assert.Throws<InvalidOperationException>(() => replay.Fight(ArenaReplay.SetupOf(Mine, 0, Theirs, 0, 1f, 1)));
    }

    /// <summary>
    /// Both ends, 0 and 1.3, belong to the range. NaN needs its own case because every ordered
    /// comparison with it is false, so a check that only looks for values outside the range would
    /// let it pass.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(1.3, true)]
    [InlineData(0.77, true)]
    [InlineData(-0.01, false)]
    [InlineData(1.31, false)]
    [InlineData(double.NaN, false)]
    public void Only_an_accuracy_the_timing_bar_can_give_is_possible(double accuracy, bool possible) =>
        Assert.Equal(possible, ArenaReplay.IsPossibleAccuracy(accuracy));

    [Fact]
    public void The_opponent_keeps_its_raw_ad_count_and_the_player_gets_steps_of_three_ads()
    {
        // 31 ads give the player 31 / 3 = 10 steps with the remainder dropped, while the
        // opponent's 31 is stored as it is.
        var setup = ArenaReplay.SetupOf(Mine, 31, Theirs, 31, 1f, 4);
        Assert.Equal((10, 31, ArenaReplay.LEVEL, ArenaReplay.FIELD), (setup.PlayerGainSteps, setup.OpponentGainSteps, setup.Level, setup.Field));
        // Counts out of range are clamped: 10,000 ads stop at the highest step, and -5 becomes 0
        // below.
        Assert.Equal(OpponentBoard.MAX_GAIN_STEPS, ArenaReplay.SetupOf(Mine, 10_000, Theirs, -5, 1f, 4).PlayerGainSteps);
        Assert.Equal(0, ArenaReplay.SetupOf(Mine, 10_000, Theirs, -5, 1f, 4).OpponentGainSteps);
    }
}
