namespace Ironmarch.Engine;

/// <summary>
/// The persistent key-value store of integers, floats and texts. Every set is durable at once on the desktop store;
/// <see cref="Save"/> exists for callers that save explicitly after a change.
/// A value read as another kind than it was set as gives the caller's default, with one exception: an integer read
/// as a float converts. So a text read as an integer, or a float read as an integer, returns the default.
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
    void Save();
}
