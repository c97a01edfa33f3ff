using Battle;
using Battle.Sandbox;
using Ironmarch.Engine;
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
        var open = UIManager.Instance.GetComponentsInChildren<BaseDialog>(includeInactive: true)
            .Where(d => d.SceneObject.ActiveInHierarchy).Select(d => d.Name);
        Assert.Empty(open);
    }
}
