namespace Ironmarch.Engine;

/// <summary>
/// The persistent key-value store of integers, floats and texts. Every set is durable at once on the desktop store;
/// <see cref="Save"/> exists for callers that save explicitly after a change.
/// A value read as another kind than it was set as gives the caller's default, with one exception: an integer read
/// as a float converts. So a text read as an integer, or a float read as an integer, returns the default; the key is
/// still present (<see cref="HasKey"/>).
/// </summary>
public interface IKeyValueStore : IDisposable
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Stores what the disk refused before, where a store can be refused; see <see cref="RetryUnsaved"/>.</summary>
    void Save();

    /// <summary>Why the store is damaged and must not be trusted (nor written), or null for a sound store.</summary>
    string? Damage => null;

    /// <summary>Why writes wait in memory because the disk refused them (full, read-only), or null when all is stored.</summary>
    string? UnsavedReason => null;

    /// <summary>Tries writes the disk refused again; true when everything set is now stored.</summary>
    bool RetryUnsaved() => true;
}
