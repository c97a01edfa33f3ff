/*
 * Gives the arena tests a short way to act as a player against a RunningServer. JoinAsync comes
 * first, since it creates the ArenaPlayer whose id and token the request helpers send. PlayAsync
 * chains a trigger and a result through ArenaAsync and ResultAsync, while SetScoreAsync and
 * ScoreAsync go straight to the database.
 */
using System.Net;
using Dapper;

namespace Ironmarch.Server.Tests;

/// <summary>A logged-in player of a test server: the account, its token and its device.</summary>
public sealed record ArenaPlayer(long Id, string Token, string Device);

/// <summary>
/// Several helpers assert their own replies, so a failed setup step stops a test there and not at a
/// later, misleading assertion.
/// </summary>
public static class ArenaPlayers
{
    public const string BOARD =
        "[{\"col\":0,\"row\":0,\"squadId\":200,\"level\":3,\"opened\":true},{\"col\":1,\"row\":0,\"squadId\":100,\"level\":2,\"opened\":true}]";

    /// <summary>Logs a new device in and uploads its board (none: no upload).</summary>
    public static async Task<ArenaPlayer> JoinAsync(this RunningServer server, string? board = BOARD, int adCount = 0)
    {
        // A new device on each call gives each join an account of its own.
        var device = Wire.NewDevice();
        var login = await server.Client.PostJsonAsync("/arena/login", Wire.Login(device));
        Assert.Equal(HttpStatusCode.OK, login.Status);
        var player = new ArenaPlayer(login.Json.GetProperty("id").GetInt64(), login.Json.GetProperty("token").GetString()!, device);
        // With a null board adCount goes unused, because ads are sent only together with the army.
        if (board is not null)
            Assert.Equal(HttpStatusCode.OK, (await server.Client.PostJsonAsync("/arena/sync", Wire.Sync(device, board, adCount), player.Token)).Status);
        return player;
    }

    public static Task<Reply> ArenaAsync(this RunningServer server, ArenaPlayer player, string path, string? json = null) =>
        server.Client.PostJsonAsync("/arena" + path, json ?? "{\"userID\":" + player.Id + "}", player.Token);

    /// <summary>
    /// Sends no seed or accuracy, so a victory reported this way passes only on a server that does
    /// not check results.
    /// </summary>
    public static Task<Reply> ResultAsync(this RunningServer server, ArenaPlayer player, long rival, bool win, int score = 0) =>
        server.ArenaAsync(player, "/pvp/result",
            "{\"userID\":" + player.Id + ",\"rivalUserID\":" + rival + ",\"result\":" + (win ? "true" : "false") + ",\"score\":" + score + "}");

    /// <summary>Triggers a match and reports it; returns the opponent's id and the new score.</summary>
    public static async Task<(long Rival, long Score)> PlayAsync(this RunningServer server, ArenaPlayer player, bool win)
    {
        // The rival must be read from this reply, as a result naming another opponent is refused.
        var trigger = await server.ArenaAsync(player, "/pvp/trigger");
        Assert.Equal(HttpStatusCode.OK, trigger.Status);
        var rival = trigger.Json.GetProperty("rivalUserID").GetInt64();
        var result = await server.ResultAsync(player, rival, win);
        Assert.Equal(HttpStatusCode.OK, result.Status);
        return (rival, result.Json.GetProperty("stageScore").GetInt64());
    }

    public static async Task SetScoreAsync(this RunningServer server, long id, long score)
    {
        await using var connection = await server.Database.OpenAsync();
        // Changes stage_score alone and bypasses the server's scoring rules. The id is narrowed to
        // int, so it has to fit in 32 bits.
        await connection.ExecuteAsync("UPDATE accounts SET stage_score = @Score WHERE id = @Id", new { Score = score, Id = (int)id });
    }

    public static Task<long> ScoreAsync(this RunningServer server, long id) =>
        server.CountAsync("SELECT stage_score FROM accounts WHERE id = " + id);
}
