using Daily.Tutorial;
using Level;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game;

/// <summary>The level set-up starts the tutorials: the new one on levels 1 to 3, the older one, and the defeat tutorial into the shop.</summary>
internal static class TutorialWiring
{
    public static void Wire()
    {
        var level = LevelManager.Instance;
        level.StartGuide = static () => Guide.Instance.StartGuide();
        level.NewStartGuide = static l => NewGuide.Instance.NewStartGuide(l);
        level.StartFaildGuide = static () => FaildGuide.Instance.StartGuide();
        var ui = UIManager.Instance;
        var main = ui.GetUiScript<MainUi>() ?? throw new InvalidOperationException("The main screen must exist before the tutorials are wired.");
        var shop = ui.GetUiScript<ShopUi>() ?? throw new InvalidOperationException("The shop must exist before the defeat tutorial is wired.");
        FaildGuide.Instance.Shop = new DefeatGuideShop(main, shop);
    }
}
