/*
 * Checks that a battle is fixed by its setup, not by how frames are paced or what ran before it.
 * Sandbox plays a whole sandbox battle in a game of its own and returns the result line with the
 * setup it used, while Fight plays a given setup on a game that is already running. The replay
 * test joins the two by comparing the fields of that line with what Fight returns. Both drive the
 * shared BattleController.Instance, so a game is disposed before the next one starts.
 */
using Battle;
using Battle.Sandbox;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Battle;

public sealed class BattleSetupTests
{
    private const int LEVEL = 3;
    private const int SEED = 3;

    // Drawn frames come this many real seconds apart: null steps frame by frame as headless runs do.
    private static double? NextDrawn(string? display, GameRandom random) => display switch
    {
        null => null,
        "jitter" => random.Range(0.004f, 0.2f),
        _ => 1.0 / int.Parse(display, System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Runs until the sandbox finishes or 300 seconds of game time pass. A display of "20" draws a
    /// frame each 0.05 real seconds, and "jitter" draws a new gap for each frame.
    /// </summary>
    private static (string Line, BattleSetup? Setup) Sandbox(string? display)
    {
        using var game = TestGame.Build().Seed(SEED).Start();
        var sandbox = BattleSandbox.Install(game.World, LEVEL, BoardPreset.Even, SEED, drawn: false);
        // The pacing has its own generator with a fixed seed, so the jittered gaps repeat from run
        // to run and take no numbers from the battle's own random source.
        var random = new GameRandom(9);
        while (!sandbox.Finished && game.World.Time.GameTime < 300)
        {
            if (NextDrawn(display, random) is { } seconds)
                game.Host.RunDrawnFrame(seconds);
            else
                game.Host.Step();
        }
        // A battle cut off by the time limit fails here, with its result line as the message,
        // instead of being compared as if it had ended.
        Assert.True(sandbox.Decided, sandbox.ResultLine);
        return (sandbox.ResultLine, sandbox.Setup);
    }

    [Theory]
    [InlineData("20")]
    [InlineData("144")]
    [InlineData("jitter")]
    public void A_sandbox_battle_paced_by_any_display_ends_as_the_one_stepped_frame_by_frame(string display)
    {
        var stepped = Sandbox(null);
        // The tuples compare the line as text and the setup by value, so both the outcome and the
        // inputs must match.
        Assert.Equal(stepped, Sandbox(display));
    }

    [Fact]
    public void A_sandbox_fight_takes_its_setup_from_the_board_level_field_and_seed()
    {
        using var game = TestGame.Build().Seed(SEED).Start();
        var sandbox = BattleSandbox.Install(game.World, LEVEL, BoardPreset.Even, SEED, drawn: false);
        // Setup is null until the fight has been set up, so frames are run for at most 5 seconds
        // until it appears.
        Assert.True(game.Host.RunUntil(() => sandbox.Setup != null, 5f));
        var setup = sandbox.Setup!;
        // The setup lists the board in the record's cell order.
        var generated = SandboxBoard.Squads(SandboxBoard.Generate(game.World, LEVEL, BoardPreset.Even, SEED));
        // The generated squads are sorted by row and then column before the comparison, because
        // the order of the list counts in it.
        Assert.Equal(generated.OrderBy(s => s.Row).ThenBy(s => s.Col), setup.PlayerBoard);
        Assert.NotEmpty(setup.PlayerBoard);
        Assert.Equal((LEVEL, BattleSandbox.FieldFor(LEVEL), SEED, 1f, 0), (setup.Level, setup.Field, setup.Seed, setup.Accuracy, setup.PlayerGainSteps));
        Assert.Null(setup.OpponentBoard);
        Assert.Same(setup, BattleController.Instance.Setup);
    }

    // Fights a setup on a started game: the field built from it, the fight started at once, run to its decision.
    private static (bool Won, double Seconds, int Player, int Enemy) Fight(TestGame game, BattleSetup setup)
    {
        var controller = BattleController.Instance;
        bool? won = null;
        void Decided(bool w) => won = w;
        // Subscribed before the fight starts so that the decision cannot be missed, and removed
        // below because the same controller serves the next call.
        controller.BattleDecided += Decided;
        controller.Init(setup);
        controller.StartFight(setup);
        Assert.True(game.Host.RunUntil(() => won != null, 300f));
        controller.BattleDecided -= Decided;
        Assert.Equal(setup, controller.Setup);
        // Time is counted from the start of the fight, so the seconds a game ran beforehand do not
        // enter the result.
        return (won!.Value, game.World.Time.Since(controller.FightStartTime), controller.PlayerTroop!.GetAliveSoldier(), controller.EnemyTroop!.GetAliveSoldier());
    }

    [Fact]
    public void A_setup_fights_the_same_battle_again_in_another_game_at_another_hour_after_another_fight()
    {
        var (line, setup) = Sandbox(null);
        Assert.NotNull(setup);

        // The game's seed differs from the setup's, so an equal battle can only come from the seed
        // the setup carries.
        using var game = TestGame.Build().Seed(99).Start();
        // Frames off the five-steps-in-six pattern of the physics, and off the first start's own timing.
        game.Host.RunSeconds(7.25f);
        // The copy made by "with" leaves the recorded setup untouched for the second fight.
        var first = Fight(game, setup with { Level = 1, Field = BattleSandbox.FieldFor(1), Seed = 5, PlayerBoard = [new BoardSquad(0, 3, 100, 2)] });
        game.Host.RunSeconds(2.05f);
        var again = Fight(game, setup);

        // Shows that the fight in between really was a different one, so the match below is not
        // just two equal runs.
        Assert.NotEqual(first, again);
        // The line is split at spaces, and parts 2 to 5 hold the result, seconds and survivors.
        // Seconds are rounded to two decimals as in the line, so 12.344 would read
        // "sim_seconds=12.34".
        var expected = line.Split(' ');
        Assert.Equal(again.Won ? "result=victory" : "result=failure", expected[2]);
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"sim_seconds={again.Seconds:0.00}"), expected[3]);
        Assert.Equal($"player_alive={again.Player}", expected[4]);
        Assert.Equal($"enemy_alive={again.Enemy}", expected[5]);
    }

    [Fact]
    public void An_arena_setup_puts_the_opponent_on_the_enemy_board_with_its_gains_and_is_taken_back_unchanged()
    {
        using var game = TestGame.Build().Seed(SEED).Start();
        BoardSquad[] mine = [new(0, 3, 100, 3), new(1, 3, 200, 2)];
        BoardSquad[] theirs = [new(0, 2, 100, 3), new(0, 4, 300, 2), new(1, 3, 200, 1)];
        var setup = new BattleSetup
        {
            PlayerBoard = mine,
            PlayerGainSteps = 4,
            Level = 6,
            Field = BattleSandbox.FieldFor(6),
            OpponentBoard = theirs,
            OpponentGainSteps = 9,
            Accuracy = 1.2f,
            Seed = 77,
        };
        var controller = BattleController.Instance;
        controller.Init(setup);
        controller.StartFight(setup);
        Assert.True(controller.IsPvp);
        Assert.Equal(setup, controller.Setup);
        // The controller hands back an equal setup in another object, so callers must compare by
        // value here.
        Assert.NotSame(setup, controller.Setup);
        Assert.Equal(4, game.Global.GetFinishedStepCount());
        // Counts the distinct squads behind the enemy soldiers, so three board entries must give
        // three squads.
        Assert.Equal(theirs.Length, controller.EnemyTroop!.soldiers.Select(s => s.squad).Distinct().Count());
        Assert.Equal(1.2f, controller.PlayerTroop!.Accuracy);
    }

    [Fact]
    public void Setups_are_equal_when_their_boards_hold_the_same_squads()
    {
        var a = new BattleSetup { PlayerBoard = [new BoardSquad(0, 1, 100, 2)], Level = 4, Field = "Elf", Seed = 3, OpponentBoard = [new BoardSquad(1, 1, 200, 1)] };
        // The boards are built anew with the same squads, so equality has to look at their
        // contents and not at the references.
        var b = a with { PlayerBoard = [new BoardSquad(0, 1, 100, 2)], OpponentBoard = [new BoardSquad(1, 1, 200, 1)] };
        Assert.Equal(a, b);
        // Equal setups must hash alike, or they would be lost as keys in a dictionary or set.
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, b with { PlayerBoard = [new BoardSquad(0, 1, 100, 3)] });
        Assert.NotEqual(a, b with { OpponentBoard = null });
        Assert.NotEqual(a, b with { Accuracy = 1.1f });
        Assert.NotEqual(a, b with { Seed = 4 });
    }
}
