using System.Globalization;
using System.Text;
using DovraGames.Utils;
using DVFramework;
using Ironmarch.Engine;

namespace Velmor;

/// <summary>
/// The publisher platform's client: signed GETs to its PHP endpoints. At a start with the platform on it reports
/// the start, registers once (quick registration) and logs in with the stored account. Every value travels
/// percent-encoded, so no value can add a parameter; signatures are over the plain values. The log never shows a
/// password, a signature or an installation id, and the stored account lives in a file of its own.
/// </summary>
public sealed class VelmorPlatform : SingletonComponent<VelmorPlatform>
{
    public const string STARTS = "client.starts.php";
    public const string QUICK_REG = "client.quickreg.php";
    public const string LOGIN = "local.login.php";
    public const string AD_SHOW = "local.adshow.php";
    public const string AD_LIST = "local.adlist.php";
    public const string IP = "127.0.0.1";
    public const string HIDDEN = "<hidden>";

    // Values the log never shows.
    private static readonly HashSet<string> Secret = new(StringComparer.Ordinal) { "password", "sign", "deviceudid", "deviceidfa" };

    private string _baseUrl = "";
    private VelmorAccount? _session;

    /// <summary>The platform's base address in use (the configuration's, else the shipped setting's).</summary>
    public string BaseUrl => _baseUrl;

    /// <summary>The stored account, once registered.</summary>
    public VelmorAccount? Account => _session;

    /// <summary>Reports the start and registers or logs in; <paramref name="velmorURL"/> (the configuration's) replaces the shipped address.</summary>
    public void ReportClientStart(string? velmorURL = null)
    {
        var config = VelmorConfig.For(World);
        _baseUrl = (velmorURL is { Length: > 0 } ? velmorURL : config.velmorURL).TrimEnd('/');
        if (_baseUrl.Length == 0 || config.apiKey.Length == 0)
        {
            Log.Info("Publisher platform: no address or key, nothing is reported.");
            return;
        }
        DoRequest(STARTS, GetBaseParameters(), null);
        QuickReg();
    }

    public void QuickReg()
    {
        var path = VelmorAccount.PathIn(World);
        var stored = path != null ? VelmorAccount.ReadStored(path) : _session?.Text;
        if (VelmorAccount.Parse(stored) is { } account)
        {
            _session = account;
            LocalLogin();
            return;
        }
        if (stored != null && path != null)
        {
            Log.Warning("The stored publisher account is damaged; the game registers again.");
            VelmorAccount.Delete(path);
        }
        DoRequest(QUICK_REG, GetBaseParameters(), reply =>
        {
            if (VelmorAccount.Parse(reply) is not { } made)
                return;
            _session = made;
            if (path != null)
            {
                try
                {
                    made.Store(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("The publisher account cannot be kept: " + e.Message);
                }
            }
            LocalLogin();
        });
    }

    public void LocalLogin()
    {
        if (_session is not { } account)
            return;
        var config = VelmorConfig.For(World);
        var parameters = GetBaseParameters();
        var serverId = Text(config.serverID);
        parameters.Add("username", account.Username);
        parameters.Add("serverid", serverId);
        parameters.Add("password", account.Password);
        parameters.Add("logintype", "1");
        parameters.Add("sign", Sign(parameters["timestamp"], account.Username, IP, parameters["gameid"], serverId, account.Password, "1", config.apiKey));
        DoRequest(LOGIN, parameters, reply => Log.Info("login response:" + reply));
    }

    public void ReportAdShow(string position, string source, string type, string adID)
    {
        var config = VelmorConfig.For(World);
        var timestamp = Timestamp();
        var gameId = Text(config.gameID);
        var parameters = new Dictionary<string, string>
        {
            ["timestamp"] = timestamp,
            ["gameid"] = gameId,
            ["userid"] = _session?.UserId ?? "0",
            ["loc"] = position,
            ["source"] = source,
            ["type"] = type,
            ["adid"] = adID,
            ["appver"] = AppInfo.Version,
            ["ip"] = IP,
        };
        parameters["sign"] = Sign(timestamp, gameId, config.apiKey);
        DoRequest(AD_SHOW, parameters, null);
    }

    public void GetAdList(Action<string>? handler, string gameID, string gameKey)
    {
        var timestamp = Timestamp();
        var parameters = new Dictionary<string, string> { ["timestamp"] = timestamp, ["gameid"] = gameID };
        parameters["sign"] = Sign(timestamp, gameID, gameKey);
        DoRequest(AD_LIST, parameters, handler);
    }

    /// <summary>The parameters every request starts with, in their order.</summary>
    public Dictionary<string, string> GetBaseParameters()
    {
        var config = VelmorConfig.For(World);
        var device = DeviceInfo.For(World);
        return new Dictionary<string, string>
        {
            ["timestamp"] = Timestamp(),
            ["ip"] = IP,
            ["gameid"] = Text(config.gameID),
            ["f"] = config.f,
            ["device"] = device.device,
            ["Devicetype"] = device.deviceType,
            ["deviceversion"] = device.deviceVersion,
            ["deviceudid"] = device.deviceUDID,
            ["devicemac"] = "",
            ["deviceidfa"] = device.deviceIdfa,
            ["appversion"] = AppInfo.Version,
        };
    }

    /// <summary>
    /// GETs <paramref name="api"/> with the parameters in their order; the handler gets the reply text on the main
    /// thread in a later frame, empty when the request failed.
    /// </summary>
    public void DoRequest(string api, Dictionary<string, string> parameters, Action<string>? handler)
    {
        var url = _baseUrl + "/" + api + "?" + Query(parameters, hide: false);
        Log.Info("request url:" + _baseUrl + "/" + api + "?" + Query(parameters, hide: true));
        var http = GameServices.Http(World);
        World.Background.RunAsync(this, () => GetAsync(http, url), reply =>
        {
            Log.Info("response:" + (api == QUICK_REG && reply.StartsWith("ok:", StringComparison.Ordinal) ? "ok:" + HIDDEN : reply));
            handler?.Invoke(reply);
        });
    }

    /// <summary>"k=v&amp;k=v" with keys and values percent-encoded; the hidden values left out of a log copy.</summary>
    public static string Query(IEnumerable<KeyValuePair<string, string>> parameters, bool hide)
    {
        var query = new StringBuilder();
        foreach (var (key, value) in parameters)
        {
            if (query.Length > 0)
                query.Append('&');
            query.Append(Uri.EscapeDataString(key)).Append('=');
            if (!(hide && Secret.Contains(key)))
                query.Append(Uri.EscapeDataString(value));
        }
        return query.ToString();
    }

    /// <summary>MD5 of the plain values joined without separators, 32 lower-case hex digits.</summary>
    public static string Sign(params string[] values) => GameUtils.MD5Encrypt(string.Concat(values)) ?? "";

    private string Timestamp() => World.Clock.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static async Task<string> GetAsync(HttpClient http, string url)
    {
        try
        {
            using var response = await http.GetAsync(url).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? await response.Content.ReadAsStringAsync().ConfigureAwait(false) : "";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return "";
        }
    }
}
