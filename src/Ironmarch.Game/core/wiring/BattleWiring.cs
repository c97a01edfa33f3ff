using Battle;
using DefaultNamespace;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game;

/// <summary>The battle reports to the fight screen, plays through the sound manager and tracks its events.</summary>
internal static class BattleWiring
{
    public static void Wire(Global global)
    {
        var battle = BattleController.Instance;
        battle.Screen = UIManager.Instance.GetUiScript<FightUi>()
            ?? throw new InvalidOperationException("The fight screen must exist before the battle is wired.");
        battle.Sounds = SoundsAndShakeManager.Instance;
        battle.TrackEvent = GameWiring.TrackEvent;
        _ = global;
    }
}
