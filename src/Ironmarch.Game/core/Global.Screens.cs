using Ironmarch.Engine;
using UI;

namespace Ironmarch.Game;

public sealed partial class Global
{
    public const string LOADING_UI = "LoadingUi";
    public const string FIGHT_UI = "FightUi";
    public const float LOADING_SHOW_SECONDS = 0.6f;
    public const float LOADING_FADE_SECONDS = 1f;

    /// <summary>The layer the floating messages and flying coin labels are made under.</summary>
    public Transform? uiTipsParent;

    // The UI tree is built, every view registered and closed, then the loading screen shows over everything.
    private bool InitScreens()
    {
        var ui = UiRoot.Build(World);
        uiTipsParent = ui.TipsLayer;
        ui.Init();
        ui.ShowUi(LOADING_UI, BaseUi.ShowType.ImmediatelyIn, 1f, LOADING_SHOW_SECONDS, null, 0.3f);
        return true;
    }

    // The loading screen is still the showing screen; when its fade ends, normal play begins.
    private bool FadeOutLoadingScreen()
    {
        if (!UIManager.HasInstance || UIManager.Instance.GetShowingUi() is not { } loading)
        {
            OnLoadingScreenFaded();
            return false;
        }
        // The main screen under it takes the pointer from the first moment of the fade.
        loading.Opacity.BlocksRaycasts = false;
        // The frame that set the level up is long; the fade starts from its first picture rather than catching up.
        World.ForgiveFrameDebt();
        loading.Hide(BaseUi.HideType.FadeOut, 0f, LOADING_FADE_SECONDS, OnLoadingScreenFaded, 1f);
        return true;
    }
}
