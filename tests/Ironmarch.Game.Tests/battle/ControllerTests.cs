/*
 * Checks how a fight is decided and reported, and what a rebuild or a replay leaves behind. The
 * ending tests place one soldier per side, hang probes on the controller and kill by calling
 * OnAttacked directly. The controller notices the empty troop on the next step, and the result
 * screen comes later still, so the order of hits, steps and checks matters.
 */
using System.Numerics;
using Battle;
using Battle.Sandbox;
using Battle.Soldier.State;

namespace Ironmarch.Game.Tests.Battle;

public sealed class ControllerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_both_troops_empty_in_one_frame_the_player_wins(bool pvp)
    {
        // With no board squads and an empty enemy army, the two soldiers placed below are the
        // whole of both troops.
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        var mine = g.AddSoldier(g.Player, 10001, new Vector3(0, 0, 0));
        var theirs = g.AddSoldier(g.Enemy, 10001, new Vector3(0, 0, 0.7f));
        var arena = new ArenaProbe();
        var screen = new ScreenProbe(g.World);
        g.Controller.IsPvp = pvp;
        g.Controller.Arena = arena;
        g.Controller.Screen = screen;
        g.Fight();
        // Raised so far that a single hit kills.
        mine.attackPower = theirs.attackPower = 1e6f;
        // Both hits land before a frame is stepped, so the controller finds both troops empty at
        // the same time.
        mine.OnAttacked(theirs);
        theirs.OnAttacked(mine);
        g.Host.Step();
        Assert.True(g.Result);
        Assert.False(g.Controller.Fighting);
        // Long enough for the delayed result screen to have come, so an empty list means it was
        // not shown at all.
        g.Host.RunSeconds(1f);
        // An arena match reports to the arena alone, and a level fight to the screen alone.
        Assert.Equal(pvp ? [true] : [], arena.Results);
        Assert.Equal(pvp ? [] : ["victory"], screen.Shown.Select(s => s.Result));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_screen_follows_the_last_death_after_0_65_seconds(bool playerWins)
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        var mine = g.AddSoldier(g.Player, 10001, new Vector3(0, 0, 0));
        var theirs = g.AddSoldier(g.Enemy, 10001, new Vector3(0, 0, 10));
        var screen = new ScreenProbe(g.World);
        g.Controller.Screen = screen;
        var shown = screen.Shown;
        // The count is static and carries over from other fights, so only its growth is checked.
        var before = BattleController.battleCount;
        g.Fight();
        g.Host.Step();
        mine.attackPower = theirs.attackPower = 1e6f;
        var (loser, winner) = playerWins ? (theirs, mine) : (mine, theirs);
        loser.OnAttacked(winner);
        var death = g.World.Time.GameTime;
        g.Host.Step();
        Assert.Equal(playerWins, g.Result);
        Assert.Equal(before + 1, BattleController.battleCount);
        Assert.Equal(StateType.STATE_IDLE, winner.StateMachine.CurrentStateType);
        Assert.Equal(Vector3.Zero, winner.MoveDirection);
        // The single step plus 0.6 seconds stays short of the 0.65 second delay, and the next 0.1
        // seconds passes it.
        g.Host.RunSeconds(0.6f);
        Assert.Empty(shown);
        g.Host.RunSeconds(0.1f);
        var (which, at) = Assert.Single(shown);
        Assert.Equal(playerWins ? "victory" : "failure", which);
        // Allows two and a half frames of 1/60 second, so the latest accepted delay is about 0.692
        // seconds.
        Assert.InRange(at - death, 0.65, 0.65 + (2.5 / 60));
        g.Host.RunSeconds(1f);
        Assert.Single(shown);
    }

    [Fact]
    public void Building_a_field_again_replaces_every_soldier_of_the_first()
    {
        using var g = new BattleGame().Board((0, 3, 100, 2)).Build(level: 4);
        // Copied into a list of its own, since the rebuild changes the troops' soldiers.
        var first = g.Player.soldiers.Concat(g.Enemy.soldiers).ToList();
        g.Fight();
        g.Host.RunSeconds(1f);
        g.Build(level: 5, field: "Elf");
        Assert.False(g.Controller.Fighting);
        Assert.All(first, s => Assert.True(s.IsDestroyed));
        Assert.Empty(g.World.FindObjectsOfType<global::Battle.Soldier.BaseSoldier>().Intersect(first));
    }

    [Fact]
    public void A_seeded_battle_replays_to_the_same_result_and_survivors()
    {
        static (bool?, double, string) Run()
        {
            using var g = new BattleGame(seed: 42);
            var board = SandboxBoard.Generate(g.World, 12, BoardPreset.Even, 42);
            g.Board([.. board]).Build(level: 12).Fight(1.1f);
            Assert.True(g.RunUntilDecided());
            // The "R" format writes floats without loss, so even a difference in the last digit of
            // health or position breaks the match.
            var survivors = g.Player.soldiers.Concat(g.Enemy.soldiers)
                .Select(s => $"{s.templateId}:{s.hp:R}:{s.Transform.Position.X:R},{s.Transform.Position.Z:R}");
            return (g.Result, g.World.Time.GameTime - g.Controller.FightStartTime, string.Join(";", survivors));
        }
        var first = Run();
        var second = Run();
        // Makes sure the comparison really covers survivors and not two empty strings.
        Assert.NotEmpty(first.Item3);
        Assert.Equal(first, second);
    }

    private sealed class ArenaProbe : IArenaMatch
    {
        public List<bool> Results { get; } = [];
        public void SoldierCounts(int player, int opponent) { }
        public void Decided(bool won) => Results.Add(won);
    }

    // Records each result with the game time it came at.
    private sealed class ScreenProbe(Ironmarch.Engine.World world) : IBattleScreen
    {
        public List<(string Result, double At)> Shown { get; } = [];
        public void Victory() => Shown.Add(("victory", world.Time.GameTime));
        public void Failure() => Shown.Add(("failure", world.Time.GameTime));
        public void EnemySoldierDied(int coins, Vector3 worldPosition) { }
    }
}
