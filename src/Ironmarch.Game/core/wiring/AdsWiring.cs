using Ads;
using Battle;
using DefaultNamespace;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game;

/// <summary>
/// The game's ad flows show their notices as floating messages, pace battle-end ads by the battle count, mute the
/// game's sound while an ad plays, and a watched video advances the attribute gains.
/// </summary>
internal static class AdsWiring
{
    public static void Wire(World world)
    {
        var ads = PlayAdManager.Instance;
        ads.ShowTips = static key => GlobalUiTipsManager.Instance.ShowTextTips(Lang.translate(key));
        ads.BattleCount = static () => BattleController.battleCount;
        ads.RewardAdWatched += OnRewardAdWatched;
        if (world.GetService<IAdAudioMute>() == null)
            world.SetService<IAdAudioMute>(new SoundAdMute(SoundsAndShakeManager.Instance));
    }

    // A watched video advances the attribute gains (the shop's list shows it) and may change what the soldier button offers.
    private static void OnRewardAdWatched()
    {
        Global.Instance.UpdateAttributeInfo();
        Global.Instance.contentUiSc?.RefreshLayoutUI();
        if (UIManager.Instance.GetUiScript<MainUi>() is { SceneObject.ActiveInHierarchy: true } main)
            main.UpdateSoldierPriceText();
    }
}
