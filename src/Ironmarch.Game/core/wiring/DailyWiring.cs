using Daily;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game;

/// <summary>The double-coins offer starts its bonus on the wall-clock timers.</summary>
internal static class DailyWiring
{
    public static void Wire()
    {
        var dialog = UIManager.Instance.GetUiDialogScript<DoubleCoinsDialog>()
            ?? throw new InvalidOperationException("The double-coins dialog must exist before it is wired.");
        dialog.StartDoubleCoinsTime = TimeCounterManager.Instance.StartDoubleCoinsTime;
    }
}
