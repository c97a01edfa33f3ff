using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI.Icons;
using UI.Kit;
using UI.UiControllers;
using UI.CustomView;

namespace UI.Dialogs;

/// <summary>Builds the soldier dialogs under the dialog layer, so the UI manager registers them by their class names.</summary>
public static class DialogViews
{
    private static readonly Vector2 MAIN_BANNER_SIZE = new(780, 104);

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
            SoldierIcons.PaintAhead(global.World.Background, global, () => SquadPictures.Fill(global));
        }
        PlaceUnlockBanner(ui);
    }

    // The next-unlock banner sits at the top of the main screen, under the counters, and refreshes with it.
    private static void PlaceUnlockBanner(UIManager ui)
    {
        if (ui.ScreenLayer!.Find(nameof(MainUi))?.SceneObject.GetComponent<MainUi>() is not { } main)
            return;
        var banner = UnlockSoliderShow.Build(main.Transform);
        banner.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1), MAIN_BANNER_SIZE, new Vector2(70, -330), new Vector2(0.5f, 1));
        _ = banner;
    }
}
