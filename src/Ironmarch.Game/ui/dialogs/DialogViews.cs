using Ironmarch.Game;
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
        // The scene's kind pictures: the gain list and the shop read them from here.
        if (Global.HasInstance)
            SquadPictures.Fill(Global.Instance);
        DialogDemo.AddIfAsked(ui);
    }
}
