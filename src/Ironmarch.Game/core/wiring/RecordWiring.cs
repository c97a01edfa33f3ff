using Data;
using DovraGames.Localization;
using UI;

namespace Ironmarch.Game;

/// <summary>The player record's notices go to the floating message.</summary>
internal static class RecordWiring
{
    public static void Wire() =>
        PlayerDataManager.Instance.ShowTips = static key => GlobalUiTipsManager.Instance.ShowTextTips(Lang.translate(key));
}
