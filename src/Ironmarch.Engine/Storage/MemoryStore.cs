/*
 * Holds each value in a dictionary as text tagged with its kind, so a set replaces both together
 * and typed reads share the conversions of StoredValue.
 */
namespace Ironmarch.Engine;

/// <summary>A key-value store that lives only in memory, for tests; it reads kinds exactly as <see cref="SqliteStore"/> does.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _values.ContainsKey(Check(key));

    /// <summary>
    /// The default covers a missing key and a kind mismatch alike: after SetFloat("a", 2f),
    /// GetInt("a", 7) gives 7 although HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Check(key), out var v) ? v.AsInt(defaultValue) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Check(key), out var v) ? v.AsFloat(defaultValue) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Check(key), out var v) ? v.AsString(defaultValue) : defaultValue;

    public void SetInt(string key, int value) => _values[Check(key)] = StoredValue.Of(value);
    public void SetFloat(string key, float value) => _values[Check(key)] = StoredValue.Of(value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[Check(key)] = StoredValue.Of(value);
    }

    public void DeleteKey(string key) => _values.Remove(Check(key));
    public void DeleteAll() => _values.Clear();
    public void Save() { }
    /// <summary>
    /// Values stay readable after disposal, whereas SqliteStore throws ObjectDisposedException
    /// then.
    /// </summary>
    public void Dispose() { }

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
