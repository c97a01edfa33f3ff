using Ironmarch.Engine;
using UI.UiControllers;

namespace UI;

/// <summary>
/// Builds the one UI tree of the game: a portrait canvas (1080 × 1920 reference, scaled to the window) carrying
/// the UI managers, with five layers drawn in order: screens, dialogs, the tutorials' overlay, floating messages,
/// and the full-screen fade on top. Every screen and dialog is built here, before <see cref="UIManager.Init"/> registers them.
/// </summary>
public static class UiRoot
{
    public const string ROOT_NAME = "UIRoot";

    public static UIManager Build(World world)
    {
        var root = new SceneObject(world, ROOT_NAME);
        root.AddComponent<Canvas>();
        root.AddComponent<PortraitFit>();
        var manager = root.AddComponent<UIManager>();
        // Under the screens: the main screen's buttons and the loading screen cover the board's badges.
        SquadLevelBadges.Build(Layer(root, "Badges"));
        manager.ScreenLayer = Layer(root, "Screens");
        manager.DialogLayer = Layer(root, "Dialogs");
        manager.GuideLayer = Layer(root, "Guide");
        manager.TipsLayer = Layer(root, "Tips");
        manager.TopLayer = Layer(root, "Top");
        root.AddComponent<TextTipsPool>();
        root.AddComponent<GlobalUiTipsManager>();
        var transition = root.AddComponent<TransitionManager>();
        transition.blackImage = TransitionManager.BuildBlackImage(manager.TopLayer);
        manager.Fps = FpsDisplay.Build(manager.TopLayer);
        BuildViews(manager);
        root.AddComponent<UI.Keys.KeyShortcuts>();
        UI.Keys.KeysHint.Build(manager.TipsLayer);
        return manager;
    }

    // One line per view; each view builds its own tree under its layer and names its object after its class.
    private static void BuildViews(UIManager ui)
    {
        // The daily features' pictures are painted while the loading screen shows; their images fill in when ready.
        UI.Icons.DailyIcons.PaintAhead(ui.World.Background, ui);
        MainUi.Build(ui.ScreenLayer!);
        LoadingUi.Build(ui.ScreenLayer!);
        FightUi.Build(ui.ScreenLayer!);
        ShopUi.Build(ui.ScreenLayer!);
        Ironmarch.Game.Arena.ArenaViews.Build(ui);
        DoubleCoinsDialog.Build(ui.DialogLayer!);
        SellSoldierDialog.Build(ui.DialogLayer!);
        UpdatePromptDialog.Build(ui.DialogLayer!);
        // Above a tutorial's overlay, which would otherwise cover the question and catch its buttons.
        UI.Keys.QuitConfirmDialog.Build(ui.TipsLayer!);
        Daily.SettingsPanel.Build(ui.DialogLayer!);
        Daily.DailyLoginRewardDialog.Build(ui.DialogLayer!);
        Daily.SurpriseGiftManager.Build(ui.DialogLayer!);
        Daily.RateusDialog.Build(ui.DialogLayer!);
        UI.Dialogs.DialogViews.Build(ui);
        Daily.Tutorial.GuideCanvas.Build(ui.GuideLayer!);
    }

    private static Transform Layer(SceneObject root, string name)
    {
        var layer = new SceneObject(root.World, name, root.Transform).AddComponent<RectTransform>();
        layer.Stretch();
        return layer.Transform;
    }
}
