using System.Globalization;
using Ironmarch.Engine;

namespace Ironmarch.Game;

/// <summary>
/// The settings panel's stored values and how they are written: numbers as invariant text ("0.8", never "0,8"),
/// whatever the player's locale, so a store moved between machines reads the same. A value that is missing or
/// cannot be read gives the default.
/// </summary>
public static class GameSettings
{
    public const string MUSIC_VOLUME_KEY = "MUSIC_VOLUME";
    public const string EFFECTS_VOLUME_KEY = "EFFECTS_VOLUME";
    public const string LANGUAGE_KEY = "LANGUAGE";
    public const string SHOW_FPS_KEY = "SHOW_FPS";
    public const float DEFAULT_VOLUME = 1f;

    /// <summary>A volume between 0 and 1; anything else stored reads as <see cref="DEFAULT_VOLUME"/>.</summary>
    public static float ReadVolume(IKeyValueStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        var text = store.GetString(key, "");
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v is >= 0f and <= 1f
            ? v
            : DEFAULT_VOLUME;
    }

    /// <summary>A volume as it is stored: clamped to 0..1, two decimals; not a number gives the default.</summary>
    public static float Rounded(float volume) => float.IsFinite(volume) ? MathF.Round(Math.Clamp(volume, 0f, 1f), 2) : DEFAULT_VOLUME;

    /// <summary>Stores a volume (<see cref="Rounded"/>) as invariant text.</summary>
    public static float WriteVolume(IKeyValueStore store, string key, float volume)
    {
        ArgumentNullException.ThrowIfNull(store);
        var v = Rounded(volume);
        store.SetString(key, v.ToString("0.##", CultureInfo.InvariantCulture));
        store.Save();
        return v;
    }

    /// <summary>The language the player chose in the panel ("cn" or "en"), or null.</summary>
    public static string? ReadLanguage(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var code = store.GetString(LANGUAGE_KEY, "");
        return code is "cn" or "en" ? code : null;
    }

    public static void WriteLanguage(IKeyValueStore store, string code)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(LANGUAGE_KEY, code);
        store.Save();
    }

    public static bool ReadShowFps(IKeyValueStore store) => store.GetInt(SHOW_FPS_KEY) == 1;

    public static void WriteShowFps(IKeyValueStore store, bool show)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(SHOW_FPS_KEY, show ? 1 : 0);
        store.Save();
    }
}
