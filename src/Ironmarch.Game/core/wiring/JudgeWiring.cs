using Battle;
using Judge;
using UI;

namespace Ironmarch.Game;

/// <summary>The timing bar's shot starts the current field's fight behind the fight screen.</summary>
internal static class JudgeWiring
{
    public static void Wire()
    {
        var judge = JudgeController.Instance;
        judge.StartFight = static accuracy => BattleController.Instance.StartFight(accuracy);
        judge.ShowFightUi = static () => UIManager.Instance.ShowUi(Global.FIGHT_UI, BaseUi.ShowType.ImmediatelyIn);
    }
}
