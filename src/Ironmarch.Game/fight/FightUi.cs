using Battle;
using System.Numerics;
using Data;
using DovraGames.Config;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI.CustomView;
using UI.Kit;

namespace UI.UiControllers;

/// <summary>
/// The fight screen: the coin counter and flying coin labels while a level battle runs, then the result: the
/// victory or defeat title, the coins won, the roulette after a victory, the advertisement multiplier and the
/// button that collects the coins and goes on. The battle controller calls <see cref="Victory"/>,
/// <see cref="Failure"/> and <see cref="EnemySoldierDied"/>; the level and battle modules plug into the seams.
/// </summary>
public sealed partial class FightUi : BaseUi, IBattleScreen
{
    public const string NEXT_LEVEL_TEXT = "下一关";
    public const string TRY_AGAIN_TEXT = "再 战 ！";
    public const string VICTORY_TITLE = "胜利";
    public const string FAILURE_TITLE = "失败";
    public const string LEVEL_CAPTION = "关卡";

    /// <summary>How dark the screen behind the title gets before the closing panels dim it further.</summary>
    public const float TITLE_DIM = 0.5f;

    internal FightUiCoinText _fightUiCoinText = null!;
    internal RectTransform _titleRectTransform = null!;
    internal Image _titleImage = null!;
    internal bool _victory;
    internal FightUiScoreMultiplierView _fightUiScoreMultiplierView = null!;
    internal FightUiDailyObjectivesView _fightUiDailyObjectivesView = null!;
    internal Text _nextBtnShowText = null!;
    internal KitButton _nextButton = null!;
    internal FightCompleteAdsLevelControlloer _adController = null!;
    internal KitButton _threeButton = null!;
    internal Text winTitle = null!;
    internal Text failTitle = null!;
    internal KitButton _backBtn = null!;
    internal Image _background = null!;
    internal CounterBadge _levelTitle = null!;
    internal VictoryEffects _victoryEffects = null!;

    /// <summary>The level battle's fight flag goes off (the battle controller's Fighting = false).</summary>
    [Hook]
    public Action? StopFighting { get; set; }

    /// <summary>After a won result is collected: the level module passes the level (and draws a new price ratio).</summary>
    [Hook]
    public Action? LevelPassed { get; set; }

    /// <summary>At full black between battles: the level module sets up the current level's battle again.</summary>
    [Hook]
    public Action? SetUpLevel { get; set; }

    /// <summary>The red-packet check after a collected result, when the configuration allows it for this outcome.</summary>
    [Hook]
    public Action? NeedGetCash { get; set; }

    /// <summary>The victory celebration; the level set-up hides it with <see cref="VictoryEffects.HideAll"/>.</summary>
    public VictoryEffects VictoryEffects => _victoryEffects;

    /// <summary>The battle's coin counter.</summary>
    public FightUiCoinText CoinText => _fightUiCoinText;

    /// <summary>The result being shown: true after <see cref="Victory"/>, false after <see cref="Failure"/>.</summary>
    public bool IsVictory => _victory;

    /// <summary>True once this battle's result has been given (victory or defeat), until the screen shows again.</summary>
    public bool HasResult => _result != ResultState.None;

    /// <summary>The daily objectives of the result panel.</summary>
    public FightUiDailyObjectivesView DailyObjectives => _fightUiDailyObjectivesView;

    /// <summary>The next button has faded in and responds.</summary>
    public bool NextResponds => _fightUiDailyObjectivesView.NextResponds;

    /// <summary>Where coin labels fly to: the counter's coin, in window pixels.</summary>
    public Vector2? CoinIconScreenCenter =>
        _fightUiCoinText.Transform.Find("icon")?.SceneObject.GetComponent<RectTransform>()?.ScreenCenter;

    /// <summary>The screen, hidden, under the screens layer.</summary>
    public static FightUi Build(Transform screens) => FightUiLayout.Build(screens);

    /// <summary>A coin result left unclaimed when the game was closed is paid now, at the start.</summary>
    public override void InitOnce() => PendingFightCoins.GrantAtStart(World);

    public override void Show()
    {
        InitView();
        SceneObject.SetActive(true);
        _adController.Init();
    }

    public override void Hide()
    {
        SceneObject.SetActive(false);
        if (Global.HasInstance)
            Global.Instance.battleStart = false;
    }

    /// <summary>Everything back to the look of a battle that has just begun.</summary>
    public void InitView()
    {
        StopAllRoutines();
        _result = ResultState.None;
        _adPaid = false;
        var level = PlayerDataManager.Instance.PlayerData.currentLevel;
        var guideOver = Global.HasInstance ? Global.Instance.guideOverLevel : 0;
        _backBtn.SceneObject.SetActive(GameConfigManager.Config.OpenFightingBackBtn && level > guideOver);
        _backBtn.Button.Interactable = true;
        ClearBackground();
        _levelTitle.SetValue(level);
        _fightUiCoinText.Reset();
        World.Tweens.Kill(_fightUiCoinText);
        FightUiLayout.PlaceCounter(_fightUiCoinText, 0f);
        _titleRectTransform.SceneObject.SetActive(false);
        _fightUiScoreMultiplierView.Hide();
        _fightUiDailyObjectivesView.Hide();
        _victoryEffects.HideAll();
        _nextButton.Button.Interactable = true;
        winTitle.SceneObject.SetActive(false);
        failTitle.SceneObject.SetActive(false);
    }

    /// <summary>Adds battle coins and daily-objective rewards to the counter.</summary>
    public void AddCoin(int value, int rewardValue) => _fightUiCoinText.AddCoin(value, rewardValue);

    /// <summary>
    /// An enemy soldier fell at <paramref name="worldPosition"/>: its <paramref name="coins"/> (the battle has
    /// already applied the double-coins bonus) fly from there into the counter.
    /// </summary>
    public void EnemySoldierDied(int coins, Vector3 worldPosition) => GlobalUiTipsManager.Instance.ShowCoinsTips(coins, worldPosition);

    // A result's coins are kept safe in the store until they are collected.
    internal void OnCoinsChanged()
    {
        if (_result == ResultState.Shown)
            PendingFightCoins.Save(World, _fightUiCoinText.CurrentCoins);
    }

    protected override void OnDisable()
    {
        if (Global.HasInstance)
        {
            var chance = GameConfigManager.Config.advertBuySoldierProbability;
            Global.Instance.canAdBuySoldier = World.Random.Range(0, 100) <= chance;
        }
        ClearBackground();
        if (_backBtn is { IsDestroyed: false })
            _backBtn.SceneObject.SetActive(true);
    }

    // Also runs while the world is torn down, when parts of the screen may be gone already.
    private void ClearBackground()
    {
        if (_background is not { IsDestroyed: false } || _background.GetComponent<CanvasGroup>() is not { IsDestroyed: false } dim)
            return;
        dim.KillTweens();
        dim.Alpha = 0f;
        _background.RaycastTarget = false;
    }
}
