using Ads;
using Battle;
using Board;
using Data;
using DefaultNamespace;
using DovraGames.Localization;
using Ironmarch.Engine;
using Judge;
using Level;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game;

/// <summary>
/// The playable loop's wiring: the battle's, the timing bar's and the ads' callbacks reach the screens, sounds and
/// record here. A callback a module has already set stays its own, so a screen that arrives later takes over.
/// </summary>
public sealed partial class Global
{
    public const string FIGHT_UI = "FightUi";

    private bool _loopWired;

    internal void WireLoop()
    {
        if (_loopWired)
            return;
        _loopWired = true;
        var battle = BattleController.Instance;
        var sounds = SoundsAndShakeManager.Instance;
        var tips = GlobalUiTipsManager.Instance;
        battle.PlaySound ??= sounds.PlaySound;
        battle.Shake ??= sounds.Shake;
        battle.SetBattleVibrateLock ??= locked => sounds.BattleVibrateLock = locked;
        WireFightScreen(battle);
        battle.ShowCoinsTips ??= tips.ShowCoinsTips;
        battle.TrackEvent ??= TrackEvent;
        battle.ShowVictory ??= () => NextBattleWithoutFightScreen(true);
        battle.ShowFailure ??= () => NextBattleWithoutFightScreen(false);

        var judge = JudgeController.Instance;
        judge.StartFight ??= battle.StartFight;
        judge.ShowFightUi ??= ShowFightScreen;

        var ads = PlayAdManager.Instance;
        ads.ShowTips ??= static key => GlobalUiTipsManager.Instance.ShowTextTips(Lang.translate(key));
        ads.BattleCount ??= static () => BattleController.battleCount;
        ads.RewardAdWatched += OnRewardAdWatched;
        if (World.GetService<IAdAudioMute>() == null)
            World.SetService<IAdAudioMute>(new SoundAdMute(sounds));
        TransitionManager.Instance.RequestBattleEndInterstitial ??= static () =>
        {
            PlayAdManager.Instance.PlayInterstitialAd(PlayAdManager.AdTag.BattleEnd, null);
            PlayAdManager.Instance.ResetRewardAdPlayedFlag();
        };

        PlayerDataManager.Instance.IsPvpBattle = static () => BattleController.HasInstance && BattleController.Instance.IsPvp;
        if (UIManager.Instance.GetUiScript<MainUi>() is { } main)
        {
            main.TrackEvent ??= TrackEvent;
            // Squads cannot be dragged once the fight button is pressed; the next field brings a fresh controller.
            main.EndBoardEditing ??= () => MergeController.RemoveFrom(World);
        }
    }

    // The fight screen presents the result, pays the coins and leads to the next battle.
    private void WireFightScreen(BattleController battle)
    {
        if (UIManager.Instance.GetUiScript<FightUi>() is not { } fight)
            return;
        battle.ShowVictory ??= fight.Victory;
        battle.ShowFailure ??= fight.Failure;
        battle.ShowCoinsTips ??= fight.EnemySoldierDied;
        fight.StopFighting ??= static () => BattleController.Instance.Fighting = false;
        fight.LevelPassed ??= static () => LevelManager.Instance.CurrentLevelPassed();
        fight.SetUpLevel ??= () =>
        {
            battleStart = false;
            LevelManager.Instance.Init(true);
        };
    }

    // Until the event tracker exists, events are logged with their parameters.
    private static void TrackEvent(string name, Dictionary<string, string> parameters) =>
        Log.Info($"event {name} {DovraGames.Utils.GameUtils.DictionaryToJson(parameters)}");

    // A watched video advances the attribute gains and may change what the soldier button offers.
    private void OnRewardAdWatched()
    {
        UpdateAttributeInfo();
        if (UIManager.Instance.GetUiScript<MainUi>() is { SceneObject.ActiveInHierarchy: true } main)
            main.UpdateSoldierPriceText();
    }

    // The fight screen takes over from the main screen; until it exists the battle is watched without buttons.
    private static void ShowFightScreen()
    {
        var ui = UIManager.Instance;
        if (ui.HasUi(FIGHT_UI))
            ui.ShowUi(FIGHT_UI, BaseUi.ShowType.ImmediatelyIn);
        else
            ui.GetShowingUi()?.Hide();
    }
}
