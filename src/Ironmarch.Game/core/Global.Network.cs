using Data;
using DVFramework;
using Ironmarch.Engine;

namespace Ironmarch.Game;

/// <summary>
/// The game server's login, army-upload and season replies, and where the season reply hands over to the arena.
/// </summary>
public sealed partial class Global
{
    /// <summary>A season has ended and its reward is due: the season reward manager pays it.</summary>
    [Hook]
    public Action? GetSeasonReward;

    /// <summary>Opens the arena window once the season is known, without asking for the season again.</summary>
    [Hook]
    public Action? OpenPvpWindowAfterSeason;

    /// <summary>
    /// The arena login's reply: the player's id, name, avatar and scores as the server keeps them. A reply without a
    /// name or avatar keeps the record's own, so a record is never left with an empty required value.
    /// </summary>
    public void GCLoginDatahandle(GCData data)
    {
        if (data is not GCLogin login)
            return;
        var records = PlayerDataManager.Instance;
        var record = records.PlayerData;
        record.userID = login.id;
        if (!string.IsNullOrEmpty(login.nickName))
            record.nickName = login.nickName;
        record.stageScore = login.stageScore;
        if (!string.IsNullOrEmpty(login.icon))
            record.icon = login.icon;
        record.preStageScore = login.preStageScore;
        records.ChangeName?.Invoke();
        records.ChangeIcon?.Invoke();
        records.SaveData();
        Log.Info($"Logged in to the arena as player {login.id}" + (string.IsNullOrEmpty(login.token) ? " (the server sent no token)." : ", with a token."));
    }

    /// <summary>The army upload's reply: the player's id on the server; the next save keeps it.</summary>
    public void GCSyncDataHandler(GCData data)
    {
        if (data is GCSyncData sync)
            PlayerDataManager.Instance.PlayerData.userID = sync.id;
    }

    /// <summary>Asks for the season when the arena window opens; <see cref="CheckIsNextSeason"/> takes the reply.</summary>
    public void SendSeasonMsg()
    {
        var request = new CGPlayerId { userID = PlayerDataManager.Instance.PlayerData.userID };
        NetworkManager.SendPvpMessage(UrlSeasonInfo, MessageType.GCSeasonInfo, request);
        NetworkManager.AddMessageEvent(MessageType.GCSeasonInfo, CheckIsNextSeason);
    }

    /// <summary>
    /// The season reply: a changed season (one was known before) makes its reward due; the record takes the season
    /// and its time left, and the arena window opens.
    /// </summary>
    public void CheckIsNextSeason(GCData data)
    {
        if (data is not GCSeasonInfo season)
            return;
        var record = PlayerDataManager.Instance.PlayerData;
        if (IsNextSeason(record.stageID, season.stageID))
        {
            needGetSeasonRewarod = true;
            GetSeasonReward?.Invoke();
        }
        record.stageID = season.stageID;
        record.surplusTime = ToRecordSurplusTime(season.surplusTime);
        OpenPvpWindowAfterSeason?.Invoke();
    }
}
