using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Data;

/// <summary>
/// A memory store whose disk can be made to refuse writes, as the desktop store does on a full disk: refused writes
/// are read back from memory and stored when a retry finds room.
/// </summary>
public sealed class RefusingStore : IKeyValueStore
{
    private readonly MemoryStore _stored = new();
    private readonly MemoryStore _waiting = new();
    private readonly List<Action<IKeyValueStore>> _order = [];

    /// <summary>While set, every write waits with this reason.</summary>
    public string? Refusal { get; set; }

    public int Retries { get; private set; }

    /// <summary>What the disk holds, as a new start would read it.</summary>
    public IKeyValueStore Stored => _stored;

    public string? UnsavedReason => _order.Count > 0 ? Refusal ?? "waiting" : null;

    public bool HasKey(string key) => _waiting.HasKey(key) || _stored.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => _waiting.HasKey(key) ? _waiting.GetInt(key, defaultValue) : _stored.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0) => _waiting.HasKey(key) ? _waiting.GetFloat(key, defaultValue) : _stored.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _waiting.HasKey(key) ? _waiting.GetString(key, defaultValue) : _stored.GetString(key, defaultValue);
    public void SetInt(string key, int value) => Put(key, s => s.SetInt(key, value));
    public void SetFloat(string key, float value) => Put(key, s => s.SetFloat(key, value));
    public void SetString(string key, string value) => Put(key, s => s.SetString(key, value));
    public void DeleteKey(string key) => _stored.DeleteKey(key);
    public void DeleteAll() => _stored.DeleteAll();
    public void Save() => RetryUnsaved();

    public bool RetryUnsaved()
    {
        Retries++;
        if (Refusal != null)
            return _order.Count == 0;
        foreach (var set in _order)
            set(_stored);
        _order.Clear();
        _waiting.DeleteAll();
        return true;
    }

    public void Dispose() { }

    private void Put(string key, Action<IKeyValueStore> set)
    {
        if (Refusal == null && _order.Count == 0)
        {
            set(_stored);
            return;
        }
        set(_waiting);
        _order.Add(set);
    }
}
