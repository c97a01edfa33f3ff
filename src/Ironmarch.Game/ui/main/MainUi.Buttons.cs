using System.Globalization;
using System.Numerics;
using Battle;
using DefaultNamespace;
using DVFramework;
using Ironmarch.Engine;
using Judge;
using G = Ironmarch.Game.Global;

namespace UI.UiControllers;

public sealed partial class MainUi
{
    public const string BOMB_FIRE_TAG = "BombFire";
    public const float PULSE_FROM = 0.8f;
    public const float PULSE_HIGH = 1f;
    public const float PULSE_LOW = 0.9f;
    public const float PULSE_GROW_SECONDS = 0.45f;
    public const float PULSE_SHRINK_SECONDS = 0.6f;
    public const float SHOP_FADE_TO = 0.25f;
    public const float SHOP_FADE_SECONDS = 0.35f;

    private bool _pulsing;

    /// <summary>The fight button's pulse is running.</summary>
    public bool FightButtonPulsing => _pulsing;

    /// <summary>Ends board editing and starts the timing bar, whose stop starts the battle.</summary>
    public void Fight()
    {
        var global = Game;
        if (global.battleStart)
            return;
        global.currentGraveCount = 0;
        if (!BattleController.Instance.IsPvp && UIManager.HasInstance)
            UIManager.Instance.ShowUi(UIManager.MAIN_UI, ShowType.ImmediatelyIn);
        if (global.isMaxLevel)
            Tip(G.IS_MAX_LEVEL_TIPS_STR);
        SoundsAndShakeManager.Instance.PlaySound(SoundNames.ATTACK, SoundNames.DEFAULT_VOLUME);
        EndBoardEditing?.Invoke();
        JudgeController.Instance.StartShoot();
        PauseFightButtonAnimation();
        var level = Records.PlayerData.currentLevel.ToString(CultureInfo.InvariantCulture);
        TrackEvent?.Invoke("BattleStart", new Dictionary<string, string> { ["level"] = level });
        TrackLevel?.Invoke("BattleStart", level);
        global.battleStart = true;
        foreach (var bombFire in World.FindAllWithTag(BOMB_FIRE_TAG))
            bombFire.SetActive(false);
    }

    public void Shop()
    {
        if (Game.battleStart || !UIManager.Instance.HasUi(SHOP_UI))
            return;
        var group = Opacity;
        group.KillTweens();
        group.Alpha = 1f;
        group.TweenFade(SHOP_FADE_TO, SHOP_FADE_SECONDS).OnComplete(() => UIManager.Instance.ShowUi(SHOP_UI, ShowType.ImmediatelyIn));
        TrackEvent?.Invoke("OpenShop", []);
    }

    public void DoubleCoins()
    {
        if (Game.battleStart || !UIManager.Instance.HasDialog(DOUBLE_COINS_DIALOG))
            return;
        UIManager.Instance.ShowDialog(DOUBLE_COINS_DIALOG, HideFightButton, RestoreFightButton);
    }

    /// <summary>Switches the sound on when its "off" mark shows, else off.</summary>
    public void Sound()
    {
        var sounds = SoundsAndShakeManager.Instance;
        if (_soundCloseObj.ActiveSelf)
            sounds.OpenSound();
        else
            sounds.CloseSound();
        UpdateSound();
    }

    public void Shake()
    {
        var sounds = SoundsAndShakeManager.Instance;
        if (_shakeCloseObj.ActiveSelf)
            sounds.OpenShake();
        else
            sounds.CloseShake();
        UpdateShake();
    }

    public void UpdateSound() => _soundCloseObj.SetActive(!SoundsAndShakeManager.Instance.SoundIsOpen);

    public void UpdateShake() => _shakeCloseObj.SetActive(!SoundsAndShakeManager.Instance.ShakeIsOpen);

    /// <summary>Turns the game's analytics (events, event and error reports) off when they are on, else on; kept in the store.</summary>
    public void Analytics()
    {
        var tracking = DovraGames.Tracking.DataTrackingManager.Instance;
        tracking.SetAnalytics(!tracking.AnalyticsOn);
        UpdateAnalytics();
    }

    public void UpdateAnalytics() => _analyticsCloseObj.SetActive(!DovraGames.Tracking.DataTrackingManager.Instance.AnalyticsOn);

    /// <summary>The drop-down's last entry: folds the switches away and opens the settings panel.</summary>
    public void OpenSettingsPanel()
    {
        if (Game.battleStart || !UIManager.Instance.HasDialog(nameof(Daily.SettingsPanel)))
            return;
        if (_setting.IsOpen)
            _setting.OpenSetting();
        UIManager.Instance.ShowDialog(nameof(Daily.SettingsPanel));
    }

    /// <summary>While a squad is dragged the fight button and the double-coins offer step aside.</summary>
    public void EditMode(bool isEditMode)
    {
        fightButton.SetActive(!isEditMode);
        if (UIManager.HasInstance && UIManager.Instance.HasDialog(DOUBLE_COINS_DIALOG))
            doubleCoinsGroup?.SetActive(!isEditMode);
    }

    /// <summary>Stops the pulse with the button at its own size.</summary>
    public void PauseFightButtonAnimation()
    {
        _pulsing = false;
        _fightButtonTransform.KillTweens();
        _fightButtonTransform.LocalScale = Vector3.One;
    }

    /// <summary>Starts the pulse again from its small end: up to full size, down a little, and so on.</summary>
    public void ContinueFightButtonAnimation()
    {
        _fightButtonTransform.KillTweens();
        _fightButtonTransform.LocalScale = new Vector3(PULSE_FROM);
        _pulsing = true;
        Grow();
    }

    private void Grow()
    {
        if (_pulsing)
            _fightButtonTransform.TweenScale(PULSE_HIGH, PULSE_GROW_SECONDS).SetEase(Ease.Linear).OnComplete(Shrink);
    }

    private void Shrink()
    {
        if (_pulsing)
            _fightButtonTransform.TweenScale(PULSE_LOW, PULSE_SHRINK_SECONDS).SetEase(Ease.Linear).OnComplete(Grow);
    }

    private void HideFightButton()
    {
        fightButton.SetActive(false);
        PauseFightButtonAnimation();
    }

    private void RestoreFightButton()
    {
        fightButton.SetActive(true);
        ContinueFightButtonAnimation();
    }

    // Without an arena server the button says so instead of opening a window that would wait for nothing.
    private void OpenArena()
    {
        if (Game.battleStart)
            return;
        if (!NetworkManager.PvpAvailable)
        {
            Tip(G.ARENA_NOT_AVAILABLE_TIPS_STR);
            return;
        }
        OpenPvpWindow?.Invoke();
    }
}
