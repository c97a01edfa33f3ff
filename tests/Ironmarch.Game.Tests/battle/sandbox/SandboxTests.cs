/*
 * Runs the battle sandbox headless and checks how it starts and how it ends on bad data. Two tests
 * wait for Started and then look for open dialogs, once with the sandbox added to a started game
 * and once with it installed right after the bootstrap. The third takes away an enemy squad file
 * and waits for Finished instead.
 */
using Battle;
using Battle.Sandbox;
using UI;

namespace Ironmarch.Game.Tests.Battle;

public sealed class SandboxTests
{
    [Fact]
    public void The_sandbox_fight_starts_with_no_dialog_over_it_even_on_a_first_start()
    {
        using var game = TestGame.Build().Seed(3).Start();
        var sandbox = BattleSandbox.Install(game.World, 1, BoardPreset.Even, 3, drawn: false);

        Assert.True(game.Host.RunUntil(() => sandbox.Started, 5f));
        game.Host.RunFrames(2);

        Assert.True(BattleController.Instance.Fighting);
        // Hidden dialogs are fetched too and then filtered by ActiveInHierarchy, so a failing
        // assert lists the names of those on show.
        var open = UIManager.Instance.GetComponentsInChildren<BaseDialog>(includeInactive: true)
            .Where(d => d.SceneObject.ActiveInHierarchy).Select(d => d.Name);
        Assert.Empty(open);
    }

    [Fact]
    public void Installed_before_the_start_as_the_program_does_the_sandbox_meets_no_announcement()
    {
        using var host = new Ironmarch.Engine.HeadlessHost(3);
        GameBootstrap.Create(host.World);
        var sandbox = BattleSandbox.Install(host.World, 4, BoardPreset.Even, 3, drawn: false);

        Assert.True(host.RunUntil(() => sandbox.Started, 8f));
        // The extra two seconds give a late announcement time to open.
        host.RunSeconds(2f);

        var open = UIManager.Instance.GetComponentsInChildren<BaseDialog>(includeInactive: true)
            .Where(d => d.SceneObject.ActiveInHierarchy).Select(d => d.Name);
        Assert.Empty(open);
    }

    [Fact]
    public void A_missing_enemy_squad_file_is_the_datas_fault_not_a_lost_fight()
    {
        using var game = TestGame.Build().Seed(3).WithoutResource("Data/Squads/Enemy/12.json").Start();
        var sandbox = BattleSandbox.Install(game.World, 12, BoardPreset.Even, 3, drawn: false);

        Assert.True(game.Host.RunUntil(() => sandbox.Finished, 5f));
        Assert.Contains("Data/Squads/Enemy/12", sandbox.Failure);
        // A data fault finishes the run with no winner decided; it is reported through Failure and
        // the exit status, while Error stays null.
        Assert.False(sandbox.Decided);
        Assert.Null(sandbox.Error);
        Assert.Equal(BattleSandbox.EXIT_DATA_FAULT, game.World.QuitStatus);
    }
}
