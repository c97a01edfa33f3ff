using System.Globalization;
using System.Text.Json;
using Ironmarch.Server.Accounts;
using Ironmarch.Server.AdReward;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Publisher;

/// <summary>
/// The platform's side of the five endpoints. Every request must carry a time stamp within a few minutes of the
/// server's clock and the platform's game id; a signed one must be signed right; and no request that changes
/// something is taken twice. A
/// signature is only a check: the key ships with every client, so identity comes from the account's password.
/// </summary>
public sealed class PublisherService(PublisherRepository repository, IOptions<PublisherOptions> options,
    IOptions<AdRewardOptions> adReward, TimeProvider clock)
{
    public const int MAX_FIELD = 64;

    public static readonly PublisherReply Ok = new(StatusCodes.Status200OK, "ok");
    public static readonly PublisherReply BadRequest = new(StatusCodes.Status400BadRequest, "fail:request");
    public static readonly PublisherReply BadTime = new(StatusCodes.Status403Forbidden, "fail:time");
    public static readonly PublisherReply BadSign = new(StatusCodes.Status401Unauthorized, "fail:sign");
    public static readonly PublisherReply Replay = new(StatusCodes.Status409Conflict, "fail:replay");
    public static readonly PublisherReply BadLogin = new(StatusCodes.Status401Unauthorized, "fail:login");

    private PublisherOptions Settings => options.Value;

    /// <summary>"client.starts.php": a client start, counted per day and version.</summary>
    public async Task<PublisherReply> StartsAsync(PublisherRequest request, CancellationToken ct)
    {
        if (await CheckAsync(request, IsDeviceRequest(request), null, ct) is { } refused)
            return refused;
        await repository.CountStartAsync(Day(), Settings.GameId, request["appversion"], ct);
        return Ok;
    }

    /// <summary>"client.quickreg.php": a new account; the reply "ok:GAMEID:USERID:USERNAME:PASSWORD" is the only copy of the password.</summary>
    public async Task<PublisherReply> QuickRegAsync(PublisherRequest request, CancellationToken ct)
    {
        if (await CheckAsync(request, IsDeviceRequest(request), null, ct) is { } refused)
            return refused;
        var password = PublisherPassword.NewPassword();
        var hash = PublisherPassword.Hash(password);
        var deviceKey = DeviceKey.Of(request["deviceudid"]);
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var username = PublisherPassword.NewUsername();
            if (await repository.CreateAccountAsync(username, hash, Settings.GameId, deviceKey, Now(), ct) is int id)
                return new(StatusCodes.Status200OK, string.Join(':', "ok", Text(Settings.GameId), Text(id), username, password));
        }
        throw new InvalidOperationException("No free user name after five draws.");
    }

    /// <summary>"local.login.php": the account's password decides; the reply names the account, never its password.</summary>
    public async Task<PublisherReply> LoginAsync(PublisherRequest request, CancellationToken ct)
    {
        var wellFormed = request["username"].Length is > 0 and <= MAX_FIELD && request["password"].Length is > 0 and <= MAX_FIELD
            && request.IntOf("serverid") == Settings.ServerId && request["logintype"] == "1";
        string[] Signed() => [request["timestamp"], request["username"], request["ip"], request["gameid"], request["serverid"],
            request["password"], request["logintype"], Settings.ApiKey];
        if (await CheckAsync(request, wellFormed, Signed, ct) is { } refused)
            return refused;
        var account = await repository.FindAccountAsync(request["username"], ct);
        if (account is null || account.GameId != Settings.GameId || !PublisherPassword.Verify(request["password"], account.PasswordHash))
            return BadLogin;
        await repository.RecordLoginAsync(account.Id, Now(), ct);
        return new(StatusCodes.Status200OK, string.Join(':', "ok", Text(account.Id), account.Username));
    }

    /// <summary>"local.adshow.php": one ad shown, counted per day, place, source, type and ad.</summary>
    public async Task<PublisherReply> AdShowAsync(PublisherRequest request, CancellationToken ct)
    {
        var wellFormed = request.IntOf("userid") is >= 0 && request.Has("appver")
            && new[] { "loc", "source", "type", "adid" }.All(k => request[k].Length <= MAX_FIELD);
        string[] Signed() => [request["timestamp"], request["gameid"], Settings.ApiKey];
        if (await CheckAsync(request, wellFormed, Signed, ct) is { } refused)
            return refused;
        await repository.CountAdShowAsync(Day(), Settings.GameId, request["loc"], request["source"], request["type"], request["adid"], ct);
        return Ok;
    }

    /// <summary>"local.adlist.php": the rewarded-ad positions this server plays, as JSON.</summary>
    public async Task<PublisherReply> AdListAsync(PublisherRequest request, CancellationToken ct)
    {
        string[] Signed() => [request["timestamp"], request["gameid"], Settings.EffectiveGameKey];
        // A read that changes nothing: every copy may be answered, and players asking in the same second send the same one.
        if (await CheckAsync(request, true, Signed, ct, guardReplays: false) is { } refused)
            return refused;
        var ads = adReward.Value.Positions.Select(p => new Dictionary<string, string> { ["adid"] = p, ["type"] = AdRewardOptions.POSITION_TYPE });
        return new(StatusCodes.Status200OK, JsonSerializer.Serialize(new Dictionary<string, object> { ["ads"] = ads.ToArray() }));
    }

    private async Task<PublisherReply?> CheckAsync(PublisherRequest request, bool wellFormed, Func<string[]>? signed, CancellationToken ct,
        bool guardReplays = true)
    {
        if (!wellFormed || request.Timestamp is not long timestamp || request.IntOf("gameid") is not int gameId)
            return BadRequest;
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        if (Math.Abs(now - timestamp) > Settings.ClockSkewSeconds)
            return BadTime;
        if (gameId != Settings.GameId)
            return BadRequest;
        if (signed is not null && !PublisherSignature.Matches(request["sign"], signed()))
            return BadSign;
        var expires = (timestamp + Settings.ClockSkewSeconds + 1) * 1000;
        if (guardReplays && !await repository.TakeRequestAsync(request.ReplayKey(), expires, now * 1000, ct))
            return Replay;
        return null;
    }

    private static bool IsDeviceRequest(PublisherRequest request) =>
        DeviceKey.IsAcceptable(request["deviceudid"]) && request["appversion"].Length is > 0 and <= 32;

    private long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();

    private string Day() => clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A platform reply: a status and a short text ("ok…" or "fail:reason").</summary>
public readonly record struct PublisherReply(int Status, string Text);
