using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Ironmarch.Server.Publisher;

/// <summary>
/// The query parameters of one platform request, each key at most once, every value short and free of control
/// characters. Its key for the replay guard is the SHA-256 of the endpoint and every parameter, so only a copy of
/// a request (every value the same) counts as a replay.
/// </summary>
public sealed class PublisherRequest
{
    public const int MAX_VALUE = 256;
    public const int MAX_PARAMETERS = 32;

    private readonly Dictionary<string, string> _values;

    private PublisherRequest(string endpoint, Dictionary<string, string> values)
    {
        Endpoint = endpoint;
        _values = values;
    }

    public string Endpoint { get; }

    public string this[string key] => _values.TryGetValue(key, out var v) ? v : "";

    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>The request, or none when a key repeats, a value is too long or holds a control character.</summary>
    public static PublisherRequest? Read(string endpoint, IQueryCollection query)
    {
        if (query.Count > MAX_PARAMETERS)
            return null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in query)
        {
            if (value.Count != 1 || value[0] is not { } text || text.Length > MAX_VALUE || key.Length > 32 || text.Any(char.IsControl))
                return null;
            values[key] = text;
        }
        return new PublisherRequest(endpoint, values);
    }

    /// <summary>The time stamp in whole seconds, or none when it is not a number.</summary>
    public long? Timestamp =>
        long.TryParse(this["timestamp"], NumberStyles.None, CultureInfo.InvariantCulture, out var t) ? t : null;

    public int? IntOf(string key) =>
        int.TryParse(this[key], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

    public string ReplayKey()
    {
        var canonical = new StringBuilder(Endpoint);
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            canonical.Append('\n').Append(key).Append('=').Append(value);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(canonical.ToString())));
    }
}
