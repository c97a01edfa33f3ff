using System.Collections;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI;

namespace Ironmarch.Game;

/// <summary>
/// Once the game has started, puts the loading screen back behind a kit dialog and keeps a floating message coming
/// back, so the framework's pieces can be seen together in the real window.
/// </summary>
public sealed class UiDemo : Component
{
    public const float MESSAGE_EVERY_SECONDS = 1.3f;

    private bool _shown;

    protected override void Update()
    {
        if (_shown || !Global.HasInstance || !Global.Instance.loadAnimationInfoComplete)
            return;
        _shown = true;
        var ui = UIManager.Instance;
        UiDemoDialog.Build(ui.DialogLayer!);
        ui.Reset();
        ui.ShowUi(Global.LOADING_UI, BaseUi.ShowType.FadeIn, 1f, 0.2f, null, 1f);
        ui.ShowDialog(nameof(UiDemoDialog));
        StartRoutine(RepeatMessage());
    }

    private static IEnumerator RepeatMessage()
    {
        while (true)
        {
            GlobalUiTipsManager.Instance.ShowTextTips(Lang.translate(Global.GRID_SELL_OUT_TIPS_STR));
            yield return new WaitForSeconds(MESSAGE_EVERY_SECONDS);
        }
    }
}
