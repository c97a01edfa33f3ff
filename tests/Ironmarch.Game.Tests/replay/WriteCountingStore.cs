/*
 * Wraps a MemoryStore and notes the key of each set or delete before passing the call on. Reads
 * pass through unnoted, so a test can clear Written, act, and check that the list is still empty.
 */
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Replay;

/// <summary>A store in memory that counts every write and names the keys written, so a test can say nothing was saved.</summary>
internal sealed class WriteCountingStore : IKeyValueStore
{
    private readonly MemoryStore _inner = new();

    /// <summary>
    /// Keys stand in the order of the calls, repeats included, even when the value written is the
    /// one already held.
    /// </summary>
    public List<string> Written { get; } = [];

    public bool HasKey(string key) => _inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Written.Add(key);
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Written.Add(key);
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Written.Add(key);
        _inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        Written.Add(key);
        _inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        // No single key applies here, so an asterisk stands for all of them.
        Written.Add("*");
        _inner.DeleteAll();
    }

    public void Save() { }

    public void Dispose() => _inner.Dispose();
}
