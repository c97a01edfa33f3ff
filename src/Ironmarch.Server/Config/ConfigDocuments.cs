using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Ironmarch.Server.AdReward;
using Ironmarch.Server.Hosting;
using Ironmarch.Server.Publisher;
using Ironmarch.Server.Update;
using Ironmarch.Server.Wire;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Config;

/// <summary>
/// The configuration documents the game fetches at start: the shipped groups (one configuration per user label) with
/// every service address pointing at this server: both game services, the report addresses, the publisher platform,
/// the update check and the ad-reward socket of each "kestrin" ad network. Documents are read once at start; a version string only picks one
/// of them and is never part of a path. Finished documents are cached per version and address.
/// </summary>
public sealed partial class ConfigDocuments
{
    public const string SHIPPED_FILE = "GameData/GameConfig.json";

    public const string ERROR_REPORT_KEY = "errorReportUrl";
    public const string EVENT_REPORT_KEY = "eventReportUrl";
    public const string PUBLISHER_KEY = "velmorURL";
    public const string UPDATE_KEY = "updateUrl";
    public const string AD_SOCKET_KEY = "apiURL";

    private const int MAX_CACHED = 64;

    private readonly JsonObject _shipped;
    private readonly Dictionary<string, JsonObject> _byVersion;
    private readonly ConcurrentDictionary<(string Version, string BaseUrl), byte[]> _cache = new();

    private readonly bool _publisherOn;
    private readonly bool _updateOn;

    public ConfigDocuments(IOptions<ConfigServiceOptions> options, IOptions<PublisherOptions> publisher, IOptions<UpdateOptions> update,
        ILogger<ConfigDocuments> log)
    {
        var settings = options.Value;
        _publisherOn = publisher.Value.Enabled;
        _updateOn = update.Value.LatestVersion.Length > 0;
        var shippedPath = settings.ShippedDocument.Length > 0 ? settings.ShippedDocument : Path.Combine(AppContext.BaseDirectory, SHIPPED_FILE);
        _shipped = Parse(File.ReadAllText(shippedPath), shippedPath);
        _byVersion = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        if (settings.OverridesDir.Length > 0)
        {
            foreach (var file in Directory.EnumerateFiles(settings.OverridesDir, "*.json"))
            {
                var version = Path.GetFileNameWithoutExtension(file);
                if (IsVersion(version))
                    _byVersion[version] = Parse(File.ReadAllText(file), file);
            }
            log.LogInformation("Read {Count} per-version configuration documents", _byVersion.Count);
        }
    }

    /// <summary>A version names a document: letters, digits, '.', '_', '+', '-', 32 at most.</summary>
    public static bool IsVersion(string text) => VersionPattern().IsMatch(text);

    /// <summary>The document for <paramref name="version"/> with its services at <paramref name="baseUrl"/>; none for a malformed version.</summary>
    public byte[]? Get(string version, string baseUrl)
    {
        if (!IsVersion(version))
            return null;
        var key = _byVersion.ContainsKey(version) ? version : "";
        if (_cache.TryGetValue((key, baseUrl), out var cached))
            return cached;
        var document = Fill(key.Length > 0 ? _byVersion[key] : _shipped, baseUrl);
        if (_cache.Count < MAX_CACHED)
            _cache.TryAdd((key, baseUrl), document);
        return document;
    }

    private byte[] Fill(JsonObject template, string baseUrl)
    {
        var document = (JsonObject)template.DeepClone();
        if (document["configs"] is JsonArray configs)
        {
            foreach (var config in configs.OfType<JsonObject>())
            {
                config["Urls"] = Group(baseUrl + ServicePaths.RED_PACKET);
                config["PvpUrls"] = Group(baseUrl + ServicePaths.ARENA);
                // Keys the game's readers of the document add; older readers ignore them.
                config[ERROR_REPORT_KEY] = baseUrl + ServicePaths.REPORT + "/error";
                config[EVENT_REPORT_KEY] = baseUrl + ServicePaths.REPORT + "/event";
                config[PUBLISHER_KEY] = baseUrl + ServicePaths.PUBLISHER;
                config[UPDATE_KEY] = baseUrl + ServicePaths.UPDATE + "?t={0}";
                // This server runs the platform and knows whether it has a version to announce.
                config["enableVelmor"] = _publisherOn;
                // Every server runs the arena it names, so the game may open it; money (red packets) stays as configured.
                config["openPvp"] = true;
                config["updateOn"] = _updateOn;
                foreach (var ad in (config["adConfigs"] as JsonArray)?.OfType<JsonObject>() ?? [])
                {
                    if ((string?)ad["adID"] == AdRewardOptions.ADAPTER_ID)
                        ad[AD_SOCKET_KEY] = SocketUrl(baseUrl) + ServicePaths.AD_REWARD;
                }
            }
        }
        return JsonSerializer.SerializeToUtf8Bytes(document, new JsonSerializerOptions { Encoder = WireJson.Encoder });
    }

    /// <summary>The socket address for an http(s) base: ws or wss.</summary>
    public static string SocketUrl(string baseUrl) =>
        baseUrl.StartsWith("https://", StringComparison.OrdinalIgnoreCase) ? "wss://" + baseUrl[8..]
        : baseUrl.StartsWith("http://", StringComparison.OrdinalIgnoreCase) ? "ws://" + baseUrl[7..]
        : baseUrl;

    private static JsonArray Group(string url) => [new JsonObject { ["urls"] = new JsonArray(url) }];

    private static JsonObject Parse(string text, string path) =>
        JsonNode.Parse(text) as JsonObject
        ?? throw new InvalidDataException($"The configuration document {path} is not a JSON object.");

    [GeneratedRegex("^[0-9A-Za-z][0-9A-Za-z._+-]{0,31}$")]
    private static partial Regex VersionPattern();
}
