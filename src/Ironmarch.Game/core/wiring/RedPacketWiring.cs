using Level;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game;

/// <summary>
/// The cash red packets: the fight screen asks for an offer after a collected result, the level set-up shows the
/// offered packet and tells the window whether one was opened before.
/// </summary>
internal static class RedPacketWiring
{
    public static void Wire()
    {
        var ui = UIManager.Instance;
        var fight = ui.GetUiScript<FightUi>() ?? throw new InvalidOperationException("The fight screen must exist before the red packets are wired.");
        var main = ui.GetUiScript<MainUi>() ?? throw new InvalidOperationException("The main screen must exist before the red packets are wired.");
        var red = main.RedWindow;
        fight.NeedGetCash = red.NeedGetCash;
        var level = LevelManager.Instance;
        level.ShowRed = has =>
        {
            red.ShowRed();
            red.SetAlreadyHave(has);
        };
        level.SetRedPacketAlreadyHave = red.SetAlreadyHave;
        red.RewardTicket = static () =>
            (DovraGames.ad.AdManager.Instance.Composite?.GetAdAdapter(DovraGames.ad.KestrinAdAdapter.ADAPTER_ID) as DovraGames.ad.KestrinAdAdapter)?.TakeCompletedTicket();
    }
}
