using Battle;
using Data;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;
using UI;

namespace Ironmarch.Game.Arena;

/// <summary>
/// One arena match from the fight button to the server's new score: the opponent is asked for, its board checked
/// before a fight of the day is spent, the battle runs in arena mode, and the result goes back to the server, which
/// answers the score. A reply nobody waits for is never delivered, so a late or doubled reply cannot start a second
/// match or spend a second fight.
/// </summary>
public sealed class ArenaMatch : IArenaMatch
{
    private readonly Func<DateTime> _now;
    private readonly Func<string, bool> _squadFileExists;

    public ArenaMatch(Func<DateTime> now, Func<string, bool> squadFileExists)
    {
        _now = now;
        _squadFileExists = squadFileExists;
    }

    public int FightAmount { get; set; } = ArenaAllowance.FIGHT_AMOUNT;

    /// <summary>The opponent of the match under way; none between matches.</summary>
    public AnotherPlayerData? Opponent { get; private set; }

    public int PlayerAlive { get; private set; }
    public int OpponentAlive { get; private set; }

    /// <summary>Set when the battle decided the match; the result window shows it.</summary>
    public bool? Won { get; private set; }

    /// <summary>Coins paid with the result by the player's rank row.</summary>
    public int Coins { get; private set; }

    /// <summary>The server's answer to the result; none until it comes (and for good when it never does).</summary>
    public long? NewScore { get; private set; }

    /// <summary>A match was set up with this opponent: the arena screen loads the battle.</summary>
    public event Action<AnotherPlayerData>? Started;

    public event Action<int, int>? CountsChanged;

    public event Action<bool>? Finished;

    public event Action<long>? ScoreAnswered;

    /// <summary>Something the player should read: the fights are used up, the board cannot be fought, no answer.</summary>
    public event Action<string>? Tip;

    private static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    /// <summary>
    /// The fight button: unless a battle runs or the fights are used up, uploads the army the player will fight
    /// with, then asks the server for an opponent. The match is made with the army the server has, so the upload's
    /// answer comes first.
    /// </summary>
    public bool RequestOpponent()
    {
        if (Global.Instance.battleStart || NetworkManager.IsWaiting(MessageType.GCSyncData) || NetworkManager.IsWaiting(MessageType.GCEnemyInfo))
            return false;
        if (Record.toDayPvpCount <= 0)
        {
            Say("对战次数已用尽");
            return false;
        }
        NetworkManager.SendPvpMessage(Global.UrlSync, MessageType.GCSyncData, ArmyUpload());
        NetworkManager.AddMessageEvent(MessageType.GCSyncData, OnArmyStored);
        NetworkManager.AddMessageFailedEvent(MessageType.GCSyncData, NoOpponent);
        return true;
    }

    /// <summary>The army upload: the device, name, avatar, the board as the record holds it and the watched ads.</summary>
    public static CGPlayerInfo ArmyUpload() => new()
    {
        deviceInfo = CGLoginData.ForThisDevice(),
        nickName = Record.nickName,
        icon = Record.icon,
        soldierInfo = Record.playerGridDatas,
        generalInfo = null,
        adCount = Record.watchAdsCount,
    };

    private void OnArmyStored(GCData data)
    {
        if (data is GCSyncData sync && Global.HasInstance)
            Global.Instance.GCSyncDataHandler(sync);
        NetworkManager.SendPvpMessage(Global.UrlPvP, MessageType.GCEnemyInfo, new CGPlayerId { userID = Record.userID });
        NetworkManager.AddMessageEvent(MessageType.GCEnemyInfo, OnOpponent);
        NetworkManager.AddMessageFailedEvent(MessageType.GCEnemyInfo, NoOpponent);
    }

    private void NoOpponent() => Say("No opponent could be found; try again later.");

    /// <summary>The opponent's reply: a board that cannot be fought costs nothing; otherwise the match starts.</summary>
    public void OnOpponent(GCData data)
    {
        if (data is not GCEnemyInfo enemy)
            return;
        var (cells, fault) = OpponentBoard.Read(enemy.soldierInfo, _squadFileExists);
        if (cells is null)
        {
            Log.Warning($"The arena opponent {enemy.rivalUserID} cannot be fought: {fault}.");
            Say("The opponent's army could not be read; no fight was used.");
            return;
        }
        ArenaAllowance.Spend(Record, _now());
        Opponent = new AnotherPlayerData(enemy.rivalUserID, enemy.nickName ?? "", enemy.icon ?? "0", cells, Math.Max(0, enemy.adCount));
        PlayerDataManager.Instance._AnotherPlayerData = Opponent;
        (Won, NewScore, Coins) = (null, null, 0);
        if (BattleController.HasInstance)
        {
            BattleController.Instance.IsPvp = true;
            BattleController.Instance.Arena = this;
        }
        PlayerDataManager.Instance.SaveData();
        Started?.Invoke(Opponent);
    }

    public void SoldierCounts(int player, int opponent)
    {
        if ((player, opponent) == (PlayerAlive, OpponentAlive))
            return;
        (PlayerAlive, OpponentAlive) = (player, opponent);
        CountsChanged?.Invoke(player, opponent);
    }

    /// <summary>The battle decided the match: coins by the rank row now, the score when the server answers.</summary>
    public void Decided(bool won)
    {
        if (Won is not null || Opponent is null)
            return;
        Won = won;
        Global.Instance.battleStart = false;
        var row = ArenaRanks.RowOf(Record.stageScore);
        Coins = row is null ? 0 : won ? row.wingold : row.failgold;
        if (Coins > 0)
            PlayerDataManager.Instance.AddCoin(Coins);
        var change = row is null ? 0 : won ? row.winscore : row.failscore;
        // The seed and accuracy let the server fight the match again from the two stored armies.
        var setup = BattleController.HasInstance ? BattleController.Instance.Setup : null;
        NetworkManager.SendPvpMessage(Global.UrlPvpResult, MessageType.GCPvpPlayerScore, new CGPvpResult
        {
            userID = Record.userID,
            rivalUserID = Opponent.rivalUserID,
            result = won,
            score = change,
            seed = setup?.Seed ?? 0,
            accuracy = setup?.Accuracy ?? 0f,
        });
        NetworkManager.AddMessageEvent(MessageType.GCPvpPlayerScore, OnScore);
        NetworkManager.AddMessageFailedEvent(MessageType.GCPvpPlayerScore, () => Say("The server did not take the result; the score stays as it was."));
        Finished?.Invoke(won);
    }

    public void OnScore(GCData data)
    {
        if (data is not GCPvpPlayerScore score)
            return;
        NewScore = score.stageScore;
        Record.stageScore = score.stageScore;
        if (ArenaRanks.RowOf(score.stageScore) is { } row && row.id > Record.highestRankId)
            Record.highestRankId = row.id;
        PlayerDataManager.Instance.SaveData();
        ScoreAnswered?.Invoke(score.stageScore);
    }

    /// <summary>Back to the arena: the battle leaves arena mode and the opponent is forgotten.</summary>
    public void Leave()
    {
        if (BattleController.HasInstance)
        {
            BattleController.Instance.IsPvp = false;
            BattleController.Instance.Arena = null;
        }
        PlayerDataManager.Instance._AnotherPlayerData = null;
        Opponent = null;
    }

    private void Say(string key)
    {
        var text = Lang.translate(key);
        Tip?.Invoke(text);
        if (GlobalUiTipsManager.HasInstance)
            GlobalUiTipsManager.Instance.ShowTextTips(text);
    }
}
