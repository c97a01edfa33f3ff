using System.Globalization;
using System.Numerics;
using Ads;
using Battle;
using Data;
using DovraGames.Config;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;
using Level;
using Tools.UI;
using UI;

namespace Ironmarch.Game.Arena;

/// <summary>
/// The arena window on the main screen: the season and its days left, the player's rank badge and the bar to the
/// next rank, the fights left today with the advertisement top-up, the fight button, and three inner windows (the
/// history, the season ladder, the rank list). The fight button asks the game server for an opponent through the
/// window's <see cref="ArenaMatch"/>; a matching indicator shows until the answer (or the lack of one) comes.
/// </summary>
public sealed partial class SeasonArena : Component
{
    public const string LEVEL_TIP = "达到第{0}关后开启竞技场";
    public const string FULL_TIP = "体力已达最大上限，无法增加新的次数";
    public const string SEASON_TEXT = "第 {0} 季";
    public const string DAYS_TEXT = "{0}天";
    public const string NO_RECORD_TEXT = "暂无对战记录";
    public const float OPEN_SECONDS = 0.3f;
    public const float BACKDROP_ALPHA = 0.8f;
    public const float RECORD_STEP = 210f;
    public const float RANK_ROW_HEIGHT = 140f;

    /// <summary>The matching indicator stays at least this long, so a quick answer does not flash it away unseen.</summary>
    public const float MIN_MATCHING_SECONDS = 1.2f;

    public int fightAmount = ArenaAllowance.FIGHT_AMOUNT;
    public List<PvpRecordItem> reCordObjList = [];
    public bool _alreadyRefresh;

    /// <summary>Opponent replies handled since the window last closed.</summary>
    public int count;

    /// <summary>The last rank-list reply; empty at first.</summary>
    public GCRankInfo temp = new();

    private ArenaMatch? _match;

    private static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    /// <summary>The window's match: made when the window is first used, it lives as long as the window.</summary>
    public ArenaMatch Match => _match ??= NewMatch();

    /// <summary>The arena window (not an inner one) is open.</summary>
    public bool WindowOpen => _pvpWindow.ActiveSelf;

    /// <summary>The matching indicator shows: an opponent has been asked for and not yet answered.</summary>
    public bool Matching => _matching.ActiveSelf;

    public bool InnerWindowOpen(int windowNumber) => InnerWindow(windowNumber)?.ActiveSelf == true;

    public string FightsLeftText => _todayFightCountText.Content;
    public string SeasonText => _seasonText.Content;
    public string DaysLeftText => _countDownText.Content;
    public string RankBarText => _rankNowExpText.Content;
    public float RankBarFill => _rankBar.FillAmount;
    public string RankNowText => _rankNowText.Content;
    public bool NoRecordShown => _noRecord.ActiveSelf;

    /// <summary>The rank list's recycled rows and the player's own row.</summary>
    public UIScrollControl RankList => _pvpRankListSc;
    public RankListItem PlayerRankListInfo => _playerRankListInfo;

    // The main screen is prepared each time it shows, and this window with it.
    protected override void OnEnable() => PvpInit();

    /// <summary>Closes every window at once, renews the day's fights on a new day and writes the season.</summary>
    public void PvpInit()
    {
        CloseAllAtOnce();
        if (ArenaAllowance.Renew(Record, World.Clock.LocalNow(), fightAmount))
            Log.Info(Lang.translate("<color=red>刷新了赛季信息</color>"));
        WriteFightCount();
        UpdateSeasonInfo();
        _matching.SetActive(false);
    }

    /// <summary>The main screen's arena button (true: ask for the season first); the season reply and the return from a match pass false.</summary>
    public void OnOpenPvpWindow(bool requestSeasonInfo)
    {
        var level = GameConfigManager.Config.canPvpLevelNum;
        if (Record.currentLevel < level)
        {
            Tip(string.Format(CultureInfo.InvariantCulture, Lang.translate(LEVEL_TIP), level));
            return;
        }
        if (requestSeasonInfo)
        {
            Global.Instance.SendSeasonMsg();
            return;
        }
        DoOpenPvpWindow();
    }

    private void DoOpenPvpWindow()
    {
        // Over whatever the main screen put up after it (the next-unlock banner, the floating gift).
        Transform.SetAsLastSibling();
        var t = _pvpWindow.Transform;
        t.KillTweens();
        if (!_pvpWindow.ActiveSelf)
            t.LocalScale = new Vector3(0.3f);
        _pvpWindow.SetActive(true);
        t.TweenScale(1f, OPEN_SECONDS).SetEase(Ease.OutBack);
        FadeBackdrop(BACKDROP_ALPHA);
        UpdatePlayerInfo();
        UpdateSeasonInfo();
    }

    public void UpdateSeasonInfo()
    {
        _seasonText.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(SEASON_TEXT), Record.stageID);
        _countDownText.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(DAYS_TEXT), Math.Max(Record.surplusTime, 0) / 86400);
        _alreadyRefresh = true;
    }

    /// <summary>The reached rank and the next one, with the bar between them; at the top the bar is full and says so.</summary>
    public void UpdatePlayerInfo()
    {
        var manager = SeasonRewardManager.Instance;
        var (cur, next) = (manager.GetRank(0, true, 0), manager.GetRank(0, true, 1));
        if (cur == null || next == null)
            return;
        var global = Global.Instance;
        _rankNow.Sprite = global.RankGroup(cur.rank).rankSprite;
        _rankNowText.Content = global.RankGroup(cur.rank).GetRankInfoName(cur.stage);
        _nextRank.Sprite = global.RankGroup(next.rank).rankSprite;
        _nextRankText.Content = global.RankGroup(next.rank).GetRankInfoName(next.stage);
        _rankBar.FillAmount = manager.AtTop() ? 1f : manager.GetRankBarFillAmount();
        _rankNowExpText.Content = manager.GetRankCountText();
        _scoreText.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(RankRewardItem.SCORE_TEXT), Record.stageScore);
    }

    /// <summary>The window's button for more fights: one more through a watched advertisement, never above the day's allowance.</summary>
    public void AddFightCount()
    {
        if (!ArenaAllowance.CanTopUp(Record, fightAmount))
        {
            Tip(Lang.translate(FULL_TIP));
            return;
        }
        PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.AddPvpCount, () =>
        {
            if (!ArenaAllowance.TopUp(Record, fightAmount))
                return;
            PlayerDataManager.Instance.SaveData();
            WriteFightCount();
        }, null);
    }

    /// <summary>The fight button (and the result window's next match): asks for an opponent and shows the matching indicator.</summary>
    public void OnPVPClick()
    {
        if (Global.Instance.battleStart)
            return;
        var match = Match;
        match.FightAmount = fightAmount;
        if (!match.RequestOpponent())
            return;
        _matching.SetActive(true);
        OnPvpWindowBack();
    }

    public void OnPvpWindowBack()
    {
        var t = _pvpWindow.Transform;
        t.KillTweens();
        if (_pvpWindow.ActiveSelf)
            t.TweenScale(0f, OPEN_SECONDS).SetEase(Ease.InBack).OnComplete(() => _pvpWindow.SetActive(false));
        FadeBackdrop(0f);
        count = 0;
    }

    public void OnOpenPvpInsideWindow(int windowNumber)
    {
        if (InnerWindow(windowNumber) is not { } window)
            return;
        if (windowNumber == 0)
            OnRequireRecordInfo();
        else if (windowNumber == 2)
            OnRequireRankList();
        else
            SeasonRewardManager.Instance.RewardInit();
        var t = window.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(0.3f);
        window.SetActive(true);
        t.TweenScale(1f, OPEN_SECONDS).SetEase(Ease.OutBack);
        if (windowNumber == 1)
            ScrollLadderToPlayer();
    }

    public void OnPvpInsideWindowBack(int windowNumber)
    {
        if (InnerWindow(windowNumber) is not { } window)
            return;
        if (windowNumber == 0)
            ClearRecords();
        var t = window.Transform;
        t.KillTweens();
        t.TweenScale(0f, OPEN_SECONDS).SetEase(Ease.InBack).OnComplete(() => window.SetActive(false));
    }

    public void OnRequireRecordInfo() => AskForPlayer(Global.UrlRecord, MessageType.GCPvpRecord, RecordHandle);

    // A request about the player whose reply fills an inner window; no reply says the arena cannot answer now.
    private static void AskForPlayer(string path, MessageType reply, Action<GCData> handler)
    {
        NetworkManager.SendPvpMessage(path, reply, new CGPlayerId { userID = Record.userID });
        NetworkManager.AddMessageEvent(reply, handler);
        NetworkManager.AddMessageFailedEvent(reply, () => Tip(Lang.translate(Global.ARENA_NOT_AVAILABLE_TIPS_STR)));
    }

    /// <summary>The history reply: one row per record, newest first; "no record yet" when there is none.</summary>
    public void RecordHandle(GCData data)
    {
        if (data is not GCPvpRecord reply)
            return;
        ClearRecords();
        var records = reply.pvpRecord ?? [];
        _noRecord.SetActive(records.Length == 0);
        for (var i = 0; i < records.Length; i++)
        {
            var item = PvpRecordItem.Build(_pvpRecordContent.Transform, $"record{i}");
            item.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -(i * RECORD_STEP) - 10f);
            item.Init();
            item.GetInfo(records[i].win, records[i].createTime, records[i].rivalName);
            reCordObjList.Add(item);
        }
        _pvpRecordContent.SizeDelta = new Vector2(_pvpRecordContent.SizeDelta.X, (records.Length * RECORD_STEP) + 20f);
        _pvpRecordContent.AnchoredPosition = Vector2.Zero;
    }

    public void OnRequireRankList() => AskForPlayer(Global.UrlRank, MessageType.GCRankInfo, RankHandler);

    /// <summary>The rank-list reply: the player's own row, and the list in recycled rows.</summary>
    public void RankHandler(GCData data)
    {
        if (data is not GCRankInfo reply)
            return;
        temp = reply;
        var self = reply.selfRank == -1 ? -1 : (int)Math.Clamp(reply.selfRank - 1, -1, int.MaxValue - 1);
        _playerRankListInfo.SetInfo(self, Record.stageScore, Record.nickName, Record.icon, true);
        var list = reply.rankList ?? [];
        Log.Info("temp.rankList.Count:" + list.Count.ToString(CultureInfo.InvariantCulture));
        _pvpRankListSc.OpenControl(NewRankRow, list.Count, RANK_ROW_HEIGHT, (index, row) =>
        {
            if (index >= temp.rankList!.Count)
            {
                Log.Info("temp.rankList index overflow:" + index.ToString(CultureInfo.InvariantCulture));
                return;
            }
            var entry = temp.rankList[index];
            row.GetComponent<RankListItem>()!.SetInfo(index, entry.param, entry.nickName, entry.icon, false);
        });
    }

    private static SceneObject NewRankRow(Transform parent) => RankListItem.Build(parent, "cell").SceneObject;

    private ArenaMatch NewMatch()
    {
        var resources = GameServices.Resources(World);
        var match = new ArenaMatch(() => World.Clock.LocalNow(), resources.Exists) { FightAmount = fightAmount };
        match.Started += OnMatchStarted;
        match.Tip += _ =>
        {
            _matching.SetActive(false);
            Pvp?.NoNextOpponent();
        };
        match.Finished += won => Pvp?.CalculateBattle(won);
        match.ScoreAnswered += score => Pvp?.PvpPlayerscoreHandler(score);
        match.CountsChanged += (player, opponent) =>
        {
            if (Pvp is { } pvp)
            {
                pvp.CurrentPlayer1SoliderCount = player;
                pvp.CurrentPlayer2SoliderCount = opponent;
            }
        };
        return match;
    }

    /// <summary>The PvP screen the matches play on; set when the arena is built.</summary>
    public PvpUi? Pvp { get; set; }

    // A first match blacks the screen out and sets the battle up at full black; a next match from the result
    // window, already on the PvP screen, is set up at once.
    private void OnMatchStarted(AnotherPlayerData opponent)
    {
        // The army went up just before the opponent was asked for (ArenaMatch.RequestOpponent), at every match.
        count++;
        WriteFightCount();
        var wait = _matching.ActiveSelf ? MIN_MATCHING_SECONDS - _matchingIndicator.ShownSeconds : 0f;
        if (wait > 0f)
            Tween.DelayedCall(wait, () => AfterMatching(opponent)).SetTarget(_matchingIndicator);
        else
            AfterMatching(opponent);
    }

    private void AfterMatching(AnotherPlayerData opponent)
    {
        _matching.SetActive(false);
        if (UIManager.Instance.GetShowingUi() is PvpUi)
            SetUpMatch(opponent);
        else
            TransitionManager.Instance.ShowHideAnimationForPvp(() => SetUpMatch(opponent));
    }

    private void SetUpMatch(AnotherPlayerData opponent)
    {
        if (Match.Opponent != opponent)
            return;
        BattleController.Instance.IsPvp = true;
        BattleController.Instance.Arena = Match;
        LevelManager.Instance.LoadLevel(false);
        var ui = UIManager.Instance;
        ui.ShowUi(PvpUi.NAME, BaseUi.ShowType.ImmediatelyIn, 1f, 0.6f, null, 0.3f);
        var battle = BattleController.Instance;
        var player = new tempPlayerInfo(Record.nickName, Record.icon, battle.PlayerTroop?.GetAliveSoldier() ?? 0);
        var rival = new tempPlayerInfo(opponent.nickName, opponent.icon, battle.EnemyTroop?.GetAliveSoldier() ?? 0);
        Pvp?.SetTempPlayer(player, rival);
    }

    private void ClearRecords()
    {
        foreach (var item in reCordObjList)
            SceneObject.Destroy(item.SceneObject);
        reCordObjList.Clear();
    }

    private void WriteFightCount() =>
        _todayFightCountText.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate("今日挑战次数:{0}/{1}"), Record.toDayPvpCount, fightAmount);

    private SceneObject? InnerWindow(int windowNumber)
    {
        switch (windowNumber)
        {
            case 0:
                return _pvpRecordWindow;
            case 1:
                return _pvpRewardWindow;
            case 2:
                return _pvpRankListWindow;
            default:
                Log.Error(Lang.translate("窗口索引错误"));
                return null;
        }
    }

    private void CloseAllAtOnce()
    {
        _pvpWindow.Transform.KillTweens();
        _pvpWindow.SetActive(false);
        var dim = _backdrop.GetComponent<CanvasGroup>()!;
        dim.KillTweens();
        dim.Alpha = 0f;
        _backdrop.RaycastTarget = false;
        count = 0;
        ClearRecords();
        foreach (var window in new[] { _pvpRecordWindow, _pvpRewardWindow, _pvpRankListWindow })
        {
            window.Transform.KillTweens();
            window.SetActive(false);
        }
    }

    private void FadeBackdrop(float to)
    {
        var dim = _backdrop.GetComponent<CanvasGroup>()!;
        dim.KillTweens();
        _backdrop.RaycastTarget = to > 0f;
        dim.TweenFade(to, OPEN_SECONDS);
    }

    // The ladder opens where the player stands on it.
    private void ScrollLadderToPlayer()
    {
        var manager = SeasonRewardManager.Instance;
        if (manager.GetRank(0, true, 0) is not { } cur || manager.GetComponent<RectTransform>() is not { } ladder)
            return;
        var index = manager.rewardItems.IndexOf(cur);
        ladder.AnchoredPosition = new Vector2(ladder.AnchoredPosition.X, Math.Max(0f, (index - 2) * SeasonRewardManager.RUNG_STEP));
    }

    private static void Tip(string text)
    {
        if (GlobalUiTipsManager.HasInstance)
            GlobalUiTipsManager.Instance.ShowTextTips(text);
    }
}
