/*
 * Wraps another key-value store to record the history of one text key, which the store's final
 * value alone would not show.
 */
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Main;

/// <summary>A store that passes everything on and keeps every text written under one key, in order.</summary>
internal sealed class RecordWriteSpy(IKeyValueStore inner, string key) : IKeyValueStore
{
    public List<string> Writes { get; } = [];

    public bool HasKey(string k) => inner.HasKey(k);
    public int GetInt(string k, int defaultValue = 0) => inner.GetInt(k, defaultValue);
    public float GetFloat(string k, float defaultValue = 0f) => inner.GetFloat(k, defaultValue);
    public string GetString(string k, string defaultValue = "") => inner.GetString(k, defaultValue);
    public void SetInt(string k, int value) => inner.SetInt(k, value);
    public void SetFloat(string k, float value) => inner.SetFloat(k, value);

    public void SetString(string k, string value)
    {
        // Repeated equal texts are kept as separate entries, and a text is listed before the inner
        // store receives it. Writes through SetInt and SetFloat are not listed, even under the
        // watched key.
        if (k == key)
            Writes.Add(value);
        inner.SetString(k, value);
    }

    public void DeleteKey(string k) => inner.DeleteKey(k);
    public void DeleteAll() => inner.DeleteAll();
    public void Save() => inner.Save();
    /// <summary>
    /// The inner store is left open, so its owner remains responsible for disposing of it.
    /// </summary>
    public void Dispose() { }
}
