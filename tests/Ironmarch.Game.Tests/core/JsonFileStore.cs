/*
 * Keeps string pairs in memory and writes them to a JSON file as a whole on each change, so a
 * second store opened on the same path sees what the first one saved. Numbers are stored as text
 * in the invariant culture and parsed again when read.
 */
using System.Globalization;
using System.Text.Json;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Core;

/// <summary>A store kept in one file, so a test can close it and open it again.</summary>
public sealed class JsonFileStore : IKeyValueStore
{
    private readonly string _file;
    private readonly Dictionary<string, string> _values;

    public JsonFileStore(string file)
    {
        _file = file;
        // A missing file gives an empty store; the file itself appears with the first save.
        _values = File.Exists(file) ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))! : [];
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    /// <summary>
    /// The default covers only a missing key. A stored text that is no whole number makes int.Parse
    /// throw.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) ? float.Parse(v, CultureInfo.InvariantCulture) : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => Set(key, value.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// "R" writes enough digits to read the same float back.
    /// </summary>
    public void SetFloat(string key, float value) => Set(key, value.ToString("R", CultureInfo.InvariantCulture));
    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key)
    {
        _values.Remove(key);
        Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    public void Save() => File.WriteAllText(_file, JsonSerializer.Serialize(_values));

    /// <summary>
    /// Saves even when nothing changed, so the folder must still exist when the store is closed.
    /// </summary>
    public void Dispose() => Save();

    private void Set(string key, string value)
    {
        _values[key] = value;
        // Saving at once means a value is on disk before the store is closed.
        Save();
    }
}
