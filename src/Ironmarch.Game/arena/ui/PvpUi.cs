using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Battle;
using Board;
using Data;
using DefaultNamespace;
using DovraGames.Localization;
using GameCamera;
using Ironmarch.Engine;
using Judge;
using Level;
using UI;
using UI.Kit;
using UI.UiControllers;

namespace Ironmarch.Game.Arena;

/// <summary>
/// The PvP screen: both players with their avatars, names and the share of their soldiers still alive, the fight
/// button, and after the battle the result window with the coins, the day's tasks, the rank and the server's new
/// score, and the buttons back to the arena and to the next match.
/// </summary>
public sealed partial class PvpUi : BaseUi
{
    public const string NAME = "PvpUi";
    public const string NO_FIGHTS_TIP = "挑战次数已用完，请增加新的挑战次数";

    public tempPlayerInfo? player1;
    public tempPlayerInfo? player2;
    public Color winColor = UiPalette.GoldDeep;
    public Color failColor = UiPalette.BlueLip;
    public int _beforfightStage;
    public int _beforfightRank;
    public bool InitCompleted;

    /// <summary>Coins of the day's tasks finished on this result, paid beside the result's own.</summary>
    public int oneKillGetCoin;

    private readonly StringBuilder sb1 = new();
    private readonly StringBuilder sb2 = new();
    private int currentPlayer1SoliderCount;
    private int currentPlayer2SoliderCount;
    private int _resultCoins;
    private long _scoreBefore;
    private bool _resultShown;

    /// <summary>An analytics event of the arena ("PvPBattleStart", "PvpResult").</summary>
    [Hook]
    public Action<string, Dictionary<string, string>>? TrackEvent { get; set; }

    /// <summary>The arena window the result window returns to and starts the next match from; set when the arena is built.</summary>
    public SeasonArena Arena { get; set; } = null!;

    public int CurrentPlayer1SoliderCount
    {
        get => currentPlayer1SoliderCount;
        set
        {
            currentPlayer1SoliderCount = value;
            PlayerDataManager.Instance.OnPvpPlayer1SoldierValueChange?.Invoke();
        }
    }

    public int CurrentPlayer2SoliderCount
    {
        get => currentPlayer2SoliderCount;
        set
        {
            currentPlayer2SoliderCount = value;
            PlayerDataManager.Instance.OnPvpPlayer2SoldierValueChange?.Invoke();
        }
    }

    public bool ResultShown => _resultShown;
    public string CoinText => _goldNumber.Content;
    public string RankText => _rankText.Content;
    public string RankNumberText => _rankNumberText.Content;
    public string ScoreChangeText => _scoreChange.Content;
    public string Player1Name => Plyaer1Name.Content;
    public string Player2Name => Plyaer2Name.Content;
    public string Player1Percent => Player1SoliderText.Content;
    public string Player2Percent => Player2SoliderText.Content;
    public bool FightButtonShown => _fightBtn.ActiveSelf;

    /// <summary>The result window's buttons respond (they come in after the day's tasks).</summary>
    public bool ButtonsRespond => _objectives.NextResponds;

    private static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    public override void Show() => SceneObject.SetActive(true);

    public override void Hide() => SceneObject.SetActive(false);

    public void SetTempPlayer(tempPlayerInfo one, tempPlayerInfo two)
    {
        player1 = one;
        player2 = two;
        SetPvpUiInfo();
    }

    /// <summary>Both players' avatars, names and alive bars, the result window folded away, the fight button ready.</summary>
    public void SetPvpUiInfo()
    {
        Init();
        if (player1 == null || player2 == null)
            return;
        Player1Icon.Sprite = player1.icon;
        Player2Icon.Sprite = player2.icon;
        Plyaer1Name.Content = player1.name;
        Plyaer2Name.Content = player2.name;
        currentPlayer1SoliderCount = player1.soliderCount;
        currentPlayer2SoliderCount = player2.soliderCount;
        UpdateSoldierCount(true);
        UpdateSoldierCount(false);
    }

    private void Init()
    {
        var records = PlayerDataManager.Instance;
        records.OnPvpPlayer1SoldierValueChange = () => UpdateSoldierCount(true);
        records.OnPvpPlayer2SoldierValueChange = () => UpdateSoldierCount(false);
        _calculateWindow.Transform.KillTweens();
        _calculateWindow.Transform.LocalScale = Vector3.Zero;
        _calculateWindow.SceneObject.SetActive(false);
        var dim = _calculateBg.GetComponent<CanvasGroup>()!;
        dim.KillTweens();
        dim.Alpha = 0f;
        _calculateBg.RaycastTarget = false;
        _objectives.Hide();
        _fightBtn.SetActive(true);
        _playersInfo.SetActive(true);
        _resultShown = false;
        oneKillGetCoin = 0;
        InitCompleted = true;
    }

    public void UpdateSoldierCount(bool isPlayer)
    {
        if (!InitCompleted)
            return;
        var (info, alive, bar, text, builder) = isPlayer
            ? (player1, currentPlayer1SoliderCount, Player1soliderBar, Player1SoliderText, sb1)
            : (player2, currentPlayer2SoliderCount, Player2soliderBar, Player2SoliderText, sb2);
        var share = info is { soliderCount: > 0 } ? Math.Clamp(alive / (float)info.soliderCount, 0f, 1f) : 0f;
        bar.FillAmount = share;
        builder.Clear().Append((share * 100f).ToString("0", CultureInfo.InvariantCulture)).Append('%');
        text.Content = builder.ToString();
    }

    /// <summary>The fight button: the board is closed to editing and the timing bar's shot starts the battle.</summary>
    public void Fight()
    {
        var global = Global.Instance;
        if (global.battleStart)
            return;
        var rank = SeasonRewardManager.Instance.GetRank(0, true, 0);
        (_beforfightStage, _beforfightRank) = (rank?.stage ?? 0, rank?.rank ?? 0);
        _scoreBefore = Record.stageScore;
        global.currentGraveCount = 0;
        if (global.isMaxLevel)
            GlobalUiTipsManager.Instance.ShowTextTips(Lang.translate(Global.IS_MAX_LEVEL_TIPS_STR));
        SoundsAndShakeManager.Instance.PlaySound(SoundNames.ATTACK, SoundNames.DEFAULT_VOLUME);
        MergeController.RemoveFrom(World);
        JudgeController.Instance.StartShoot();
        TrackEvent?.Invoke("PvPBattleStart", []);
        global.battleStart = true;
        _fightBtn.SetActive(false);
        foreach (var bombFire in World.FindAllWithTag(MainUi.BOMB_FIRE_TAG))
            bombFire.SetActive(false);
    }

    /// <summary>The battle decided the match: the result window comes with the coins the match has paid.</summary>
    public void CalculateBattle(bool isWin)
    {
        if (_resultShown)
            return;
        _resultShown = true;
        Global.Instance.battleStart = false;
        FightUiLayoutDress(isWin);
        var sounds = SoundsAndShakeManager.Instance;
        sounds.PlaySound(isWin ? SoundNames.WIN : SoundNames.LOSE, SoundNames.DEFAULT_VOLUME);
        sounds.StopSound(SoundNames.FIGHTING);
        _resultCoins = Arena.Match.Coins;
        WriteCoins();
        _goldNumber.OutlineColor = isWin ? winColor : failColor;
        ShowRank(pop: false);
        _scoreChange.Content = "";
        _waiting.SetActive(true);
        _playersInfo.SetActive(false);
        var dim = _calculateBg.GetComponent<CanvasGroup>()!;
        dim.KillTweens();
        dim.TweenFade(0.8f, 0.3f);
        _calculateBg.RaycastTarget = true;
        _calculateWindow.SceneObject.SetActive(true);
        _calculateWindow.Transform.KillTweens();
        _calculateWindow.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        _objectives.Show();
        TrackEvent?.Invoke("PvpResult", new Dictionary<string, string> { ["win"] = isWin ? "True" : "False" });
    }

    /// <summary>The server's new score: rank, bar and the change it made; a new stage or rank tells its listeners.</summary>
    public void PvpPlayerscoreHandler(long stageScore)
    {
        var records = PlayerDataManager.Instance;
        var cur = SeasonRewardManager.Instance.GetRank(0, true, 0);
        if (cur != null && cur.stage != _beforfightStage)
        {
            records.PlayerData.highestRankId = Math.Max(records.PlayerData.highestRankId, cur.id);
            records.OnStageValueChange?.Invoke();
            if (cur.rank != _beforfightRank)
                records.OnRankValueChange?.Invoke();
        }
        _waiting.SetActive(false);
        var change = stageScore - _scoreBefore;
        _scoreChange.Content = (change >= 0 ? "+" : "") + change.ToString(CultureInfo.InvariantCulture);
        _scoreChange.Color = change >= 0 ? UiPalette.Green : UiPalette.Red;
        ShowRank(pop: true);
    }

    /// <summary>Coins of a day's task finished on the result, paid at once and added to the result's coins.</summary>
    public void AddCoin(int value, int rewardValue)
    {
        oneKillGetCoin += value + rewardValue;
        if (value + rewardValue > 0)
            PlayerDataManager.Instance.AddCoin(value + rewardValue);
        WriteCoins();
    }

    /// <summary>Back to the arena window: the battle leaves arena mode and the level's own field stands again.</summary>
    public void BackToArena()
    {
        if (!_resultShown || TransitionManager.Instance.IsPlaying)
            return;
        LeaveToArena();
    }

    /// <summary>
    /// A next match that found no opponent: the field still holds the last one, whose result is in, so the screen
    /// goes back to the arena rather than offer a fight that would count for nothing.
    /// </summary>
    public void NoNextOpponent()
    {
        if (SceneObject.ActiveSelf && !_resultShown && !Global.Instance.battleStart && Arena.Match.Won != null)
            LeaveToArena();
    }

    private void LeaveToArena()
    {
        BattleController.Instance.Fighting = false;
        StartRoutine(NextFrame(() => TransitionManager.Instance.ShowHideAnimation(() =>
        {
            Arena.Match.Leave();
            UIManager.Instance.Reset();
            LevelManager.Instance.Init(true);
        }, () => Arena.OnOpenPvpWindow(false), false)));
    }

    /// <summary>The next match: the field is set up again and another opponent asked for, unless the day's fights are used up.</summary>
    public void GoOn()
    {
        if (!_resultShown || TransitionManager.Instance.IsPlaying)
            return;
        if (Record.toDayPvpCount <= 0)
        {
            GlobalUiTipsManager.Instance.ShowTextTips(Lang.translate(NO_FIGHTS_TIP));
            return;
        }
        TransitionManager.Instance.ShowHideAnimation(() =>
        {
            LevelManager.Instance.Init(false);
            SetPvpUiInfo();
            Arena.OnPVPClick();
            var camera = BattleView.EnsureCamera(World);
            camera.Reset();
            camera.MoveToBattleViewPos();
        }, null, false);
    }

    private static IEnumerator NextFrame(Action then)
    {
        yield return null;
        then();
    }

    private void WriteCoins() => _goldNumber.Content = (_resultCoins + oneKillGetCoin).ToString(CultureInfo.InvariantCulture);

    private void ShowRank(bool pop)
    {
        var manager = SeasonRewardManager.Instance;
        if (manager.GetRank(0, true, 0) is not { } cur)
            return;
        var group = Global.Instance.RankGroup(cur.rank);
        _rankIcon.Sprite = group.rankSprite;
        _rankText.Content = group.GetRankInfoName(cur.stage);
        _rankNumberText.OutlineColor = SeasonRewardManager.OutlineColor[Math.Clamp(cur.rank, 0, SeasonRewardManager.OutlineColor.Length - 1)];
        _rankBar.FillAmount = manager.AtTop() ? 1f : manager.GetRankBarFillAmount();
        _rankNumberText.Content = manager.GetRankCountText();
        if (!pop)
            return;
        var t = _rankIcon.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(1.3f);
        t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }
}
