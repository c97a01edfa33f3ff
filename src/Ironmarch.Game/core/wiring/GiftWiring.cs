using Daily;
using Level;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game;

/// <summary>The level set-up offers the floating gift, which opens the surprise gift; the gift's bonus runs on the wall-clock timers.</summary>
internal static class GiftWiring
{
    public static void Wire()
    {
        var ui = UIManager.Instance;
        var main = ui.GetUiScript<MainUi>() ?? throw new InvalidOperationException("The main screen must exist before the gift is wired.");
        var gift = SurpriseGiftManager.Instance;
        var floating = main.floatRedPacket;
        gift.OpenIconButton = floating;
        gift.StartDoubleCoinsTime = TimeCounterManager.Instance.StartDoubleCoinsTime;
        floating.Pressed += gift.Open;
        LevelManager.Instance.ShowFloatRedPacket = show =>
        {
            if (show)
                floating.Show();
            else
                floating.Hide();
        };
    }
}
