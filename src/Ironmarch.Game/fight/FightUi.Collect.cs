using System.Collections;
using Ads;
using Data;
using DefaultNamespace;
using DovraGames.Config;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace UI.UiControllers;

public sealed partial class FightUi
{
    private bool _adPaid;
    private int _resultSerial;

    /// <summary>True once this result's advertisement multiple has been paid.</summary>
    public bool AdMultiplied => _adPaid;

    /// <summary>The battle won coins beyond the objective rewards, so an advertisement multiple would pay something.</summary>
    public bool HasCoinsToMultiply => _fightUiCoinText.CurrentCoins - _fightUiCoinText.RewardCoin > 0;

    /// <summary>
    /// The advertisement-multiply button: a rewarded advertisement, and only when it was watched to the end the
    /// coins won in battle are multiplied by the advertisement level's multiple, once per result. The button then
    /// stops responding; an advertisement closed early leaves everything as it was. Without battle coins no
    /// advertisement is asked for.
    /// </summary>
    public void ThriceButtonClick(Button currentButton)
    {
        if (_result != ResultState.Shown || _adPaid || !HasCoinsToMultiply || _watchingReplay)
            return;
        var result = _resultSerial;
        PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.GetThreefoldCoinsRewardAd, () => OnThriceRewarded(result, currentButton), null);
    }

    /// <summary>
    /// Collects the result: the coins go to the balance, a victory passes the level, the battle is counted and
    /// the next battle is set up behind the black transition. A second press, or a press while an advertisement
    /// is on screen, before the button has faded in or while the battle is watched again, does nothing.
    /// </summary>
    public void NextButtonClick()
    {
        if (_result != ResultState.Shown || !NextResponds || _watchingReplay || (PlayAdManager.HasInstance && PlayAdManager.Instance.IsMutedForAd))
            return;
        _result = ResultState.Collected;
        _nextButton.Button.Interactable = false;
        _threeButton.Button.Interactable = false;
        var records = PlayerDataManager.Instance;
        var coins = _fightUiCoinText.CurrentCoins;
        if (coins != 0)
            records.AddCoin(coins);
        PendingFightCoins.Clear(World);

        var config = GameConfigManager.Config;
        if (config.openCashRed && (_victory ? config.winCanGetCash : config.failCanGetCash))
            NeedGetCash?.Invoke();
        if (_victory)
            PassLevel();
        records.PlayerData.continueUnwatchAdsCount += 1;
        records.PlayerData.fightCountNumber += 1;
        records.SaveData();
        ToNewBattle();
    }

    /// <summary>Leaves the battle without collecting anything or changing the level; only before a result.</summary>
    public void Back()
    {
        if (_result != ResultState.None)
            return;
        _result = ResultState.Collected;
        _backBtn.Button.Interactable = false;
        SoundsAndShakeManager.Instance.StopSound(SoundNames.FIGHTING);
        ToNewBattle();
    }

    /// <summary>The fight stops, and one frame later the black transition swaps in the main screen and the next battle.</summary>
    public void ToNewBattle()
    {
        StopFighting?.Invoke();
        StartRoutine(TransitionNextFrame(_victory));
    }

    private IEnumerator TransitionNextFrame(bool victory)
    {
        yield return null;
        var setUp = SetUpLevel;
        TransitionManager.Instance.ShowHideAnimation(() =>
        {
            UIManager.Instance.Reset();
            if (setUp != null)
                setUp();
            else
                Log.Info("The next battle's set-up is not available yet.");
        }, null, victory);
    }

    private void OnThriceRewarded(int result, Button button)
    {
        // The sponsor card covers the screen, so this result is still the one on screen; the checks keep it so.
        if (result != _resultSerial || _result != ResultState.Shown || _adPaid)
        {
            Log.Warning("A multiply advertisement finished after its result had gone; nothing is multiplied.");
            return;
        }
        _adPaid = true;
        PlayAdManager.Instance.RecordRewardAdIsPlayedByThreeButton();
        button.Interactable = false;
        var coins = _adController.CompleteAdMultiply(_fightUiCoinText.CurrentCoins, _fightUiCoinText.RewardCoin);
        _fightUiCoinText.SetCoins(coins);
    }

    // Until the level module is wired, the level still advances as it would, to at most the last level.
    private void PassLevel()
    {
        if (LevelPassed != null)
        {
            LevelPassed();
            return;
        }
        var records = PlayerDataManager.Instance;
        var max = Global.HasInstance ? Math.Max(Global.Instance.gameMaxLevel, 1) : int.MaxValue;
        records.PlayerData.currentLevel = Math.Min(records.PlayerData.currentLevel + 1, max);
        records.SaveData();
    }
}
