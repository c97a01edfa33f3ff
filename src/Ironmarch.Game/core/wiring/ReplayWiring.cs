using Battle;
using Replay;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game;

/// <summary>Every battle is recorded as it is decided; the result screen offers the last one to watch again.</summary>
internal static class ReplayWiring
{
    public static void Wire(Global global)
    {
        ReplayRecorder.Of(global.World).Listen(BattleController.Instance);
        var fight = UIManager.Instance.GetUiScript<FightUi>()
            ?? throw new InvalidOperationException("The fight screen must exist before the replays are wired.");
        fight.Replays = new LastBattleReplay(global.World);
    }
}
