using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.Utils;

/// <summary>Stateless helpers shared by the servers' clients, analytics and the update check.</summary>
public static class GameUtils
{
    public const long DAY_IN_MILLIS = 86400000;
    public const long HOUR_IN_MILLIS = 3600000;
    public const long MINUTE_IN_MILLIS = 60000;

    /// <summary>Store key of the installation id.</summary>
    public const string CommonUtils_UDID = "__CommonUtils_UDID___";

    /// <summary>Store key of the configuration group the player was put in.</summary>
    public const string USER_LABEL_KEY = "userLabel";

    public static readonly DateTime Jan1st1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static readonly Lazy<Dictionary<string, Type>> ClassesByName = new(IndexGameClasses);

    /// <summary>Milliseconds since 1970 in universal time, by the current world's clock (the machine's outside any world).</summary>
    public static long CurrentTimeMillis() => (World.Current?.Clock ?? SystemClock.Unshifted).UnixMillis();

    /// <summary>The installation id of the current world's store (main thread).</summary>
    public static string GetUDID() => GetUDID(GameServices.Store(GameServices.CurrentWorld));

    /// <summary>A random id made once per installation and kept in the store; never a hardware serial.</summary>
    public static string GetUDID(IKeyValueStore store)
    {
        if (store.HasKey(CommonUtils_UDID))
            return store.GetString(CommonUtils_UDID);
        var id = Guid.NewGuid().ToString("D") + "-" + CurrentTimeMillis().ToString(CultureInfo.InvariantCulture);
        store.SetString(CommonUtils_UDID, id);
        store.Save();
        return id;
    }

    public static string GetUserLabel() => GetUserLabel(GameServices.Store(GameServices.CurrentWorld));

    public static string GetUserLabel(IKeyValueStore store) => store.GetString(USER_LABEL_KEY, "");

    /// <summary>
    /// A flat JSON object of text pairs, laid out as {"a": "b","c": "d"}. Quotes, backslashes and control characters
    /// are escaped so that a value can never break the document.
    /// </summary>
    public static string DictionaryToJson(IEnumerable<KeyValuePair<string, string>> dict)
    {
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var (key, value) in dict)
        {
            if (!first)
                sb.Append(',');
            first = false;
            sb.Append('"').Append(EscapeJson(key)).Append("\": \"").Append(EscapeJson(value)).Append('"');
        }
        return sb.Append('}').ToString();
    }

    public static string Capitialize(string? s) =>
        string.IsNullOrEmpty(s) ? "" : char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>The MD5 digest of the UTF-8 text as 32 lower-case hex digits; null for a null or empty text.</summary>
    public static string? MD5Encrypt(string? input) => MD5Encrypt(input, Encoding.UTF8);

    // The publisher platform signs its requests with MD5; it is a checksum here, not a protection.
#pragma warning disable CA5351
    public static string? MD5Encrypt(string? input, Encoding encoding) =>
        string.IsNullOrEmpty(input) ? null : Convert.ToHexStringLower(MD5.HashData(encoding.GetBytes(input)));
#pragma warning restore CA5351

    /// <summary>1, 0 or -1 comparing dotted versions position by position; a missing position counts as 0.</summary>
    public static int compareVersion(string versionOne, string versionTwo)
    {
        var a = versionOne.Split('.');
        var b = versionTwo.Split('.');
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? ParsePart(a[i]) : 0;
            var y = i < b.Length ? ParsePart(b[i]) : 0;
            if (x != y)
                return x > y ? 1 : -1;
        }
        return 0;
    }

    /// <summary>The game class with this full name, else with this plain name; null when none.</summary>
    public static Type? GetClassByName(string typeName)
    {
        var asm = typeof(GameUtils).Assembly;
        return asm.GetType(typeName) ?? (ClassesByName.Value.TryGetValue(typeName, out var t) ? t : null);
    }

    public static float screenBoundsWidth() => World.Current?.ScreenSize.X ?? 0f;

    public static float screenBoundsHeight() => World.Current?.ScreenSize.Y ?? 0f;

    // A part that is not a number reads as 0 rather than failing the whole comparison.
    private static long ParsePart(string part) =>
        long.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private static Dictionary<string, Type> IndexGameClasses()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var t in typeof(GameUtils).Assembly.GetTypes())
        {
            if (t.IsClass && !t.IsNested)
                map.TryAdd(t.Name, t);
        }
        return map;
    }

    private static string EscapeJson(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < ' ')
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
