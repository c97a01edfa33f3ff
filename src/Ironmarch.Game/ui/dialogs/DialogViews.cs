using DovraGames.Thread;
using Ironmarch.Game;
using UI.Icons;
using UI.CustomView;

namespace UI.Dialogs;

/// <summary>Builds the soldier dialogs under the dialog layer, so the UI manager registers them by their class names.</summary>
public static class DialogViews
{
    public static void Build(UIManager ui)
    {
        var layer = ui.DialogLayer!;
        BuyNewSoldierDialog.Build(layer);
        UnlockSoldierDialog.Build(layer);
        ShowNewSoliderDialog.Build(layer);
        // The scene's kind pictures, painted while the loading screen shows; the gain list and the shop read them.
        if (Global.HasInstance)
        {
            var global = Global.Instance;
            var dispatcher = MainThreadDispatcher.Instance;
            SoldierIcons.PaintAhead(() => dispatcher.Enqueue(() => SquadPictures.Fill(global)));
        }
        DialogDemo.AddIfAsked(ui);
    }
}
