using Daily;
using Level;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game;

/// <summary>The level set-up offers the floating gift, which opens the surprise gift; the gift's bonus is the double-coins offer's.</summary>
internal static class GiftWiring
{
    public static void Wire()
    {
        var ui = UIManager.Instance;
        var main = ui.GetUiScript<MainUi>() ?? throw new InvalidOperationException("The main screen must exist before the gift is wired.");
        var doubleCoins = ui.GetUiDialogScript<DoubleCoinsDialog>() ?? throw new InvalidOperationException("The double-coins offer must exist before the gift is wired.");
        var gift = SurpriseGiftManager.Instance;
        var floating = main.floatRedPacket;
        gift.OpenIconButton = floating;
        gift.StartDoubleCoinsTime = doubleCoins.StartBonus;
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
