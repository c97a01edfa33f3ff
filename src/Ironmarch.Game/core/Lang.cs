using System.Globalization;
using System.Text.Json;
using Ironmarch.Engine;

namespace DovraGames.Localization;

/// <summary>
/// The translation table of this run. Keys are the texts as authored (mostly Chinese); a key missing from the
/// table is shown as it is. The language comes from the system locale unless the program overrides it.
/// </summary>
public sealed class Lang
{
    public const string CN = "cn";
    public const string EN = "en";
    public const string LANG_PATH = "Lang/";
    public const string LANG_NAME_PATH = "Lang/name/";

    internal static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private static readonly Lock Gate = new();
    private static Lang? _instance;
    private static string? _languageOverride;
    private static ResourceLoader? _resources;

    private readonly Dictionary<string, string> _localizedText = new(StringComparer.Ordinal);

    /// <summary>Loads the table of <paramref name="language"/> at once; a missing or damaged table is an error.</summary>
    public Lang(string language, ResourceLoader resources)
    {
        Language = CheckCode(language);
        var tablePath = LANG_PATH + Language;
        var data = Parse<LocalizationData>(resources.LoadRequiredText(tablePath), tablePath);
        foreach (var item in data.items)
        {
            if (!_localizedText.TryAdd(item.key, item.value))
                throw new InvalidDataException($"Language table \"{tablePath}\" repeats the key \"{item.key}\".");
        }
        FontPath = data.fontPath;
        // A table that names a font must ship it: the language's texts would otherwise draw in a face without its letters.
        Font = FontPath.Length == 0 ? null : resources.LoadFont(FontPath)
            ?? throw new InvalidDataException($"Language table \"{tablePath}\" names the font \"{FontPath}\", which is not under {resources.Root} (.ttf or .otf).");
        var namesPath = resources.Exists(LANG_NAME_PATH + Language) ? LANG_NAME_PATH + Language : LANG_NAME_PATH + EN;
        LangNames = Parse<LangNames>(resources.LoadRequiredText(namesPath), namesPath);
    }

    /// <summary>The run's table, loaded on first use.</summary>
    public static Lang Instance
    {
        get
        {
            lock (Gate)
                return _instance ??= new Lang(CurrentLanguageCode, Resources);
        }
    }

    /// <summary>Where the tables are read from; the Resources folder beside the program unless set.</summary>
    public static ResourceLoader Resources
    {
        get => _resources ??= ResourceLoader.Default();
        set
        {
            lock (Gate)
            {
                _resources = value;
                _instance = null;
                LangText.ForgetDefaultFont();
            }
        }
    }

    /// <summary>"cn" or "en" as set by the program (--lang); null to follow the system locale.</summary>
    public static string? LanguageOverride
    {
        get => _languageOverride;
        set => SetLanguage(value);
    }

    /// <summary>The code this run uses: the override, else the system's UI language.</summary>
    public static string CurrentLanguageCode => _languageOverride ?? FromCulture(CultureInfo.CurrentUICulture);

    public string Language { get; }

    public LangNames LangNames { get; }

    /// <summary>The table's font resource; empty means the host's default font.</summary>
    public string FontPath { get; }

    /// <summary>The font at <see cref="FontPath"/>, which every text uses when set; null for the host's default font.</summary>
    public FontAsset? Font { get; }

    public IReadOnlyDictionary<string, string> Items => _localizedText;

    /// <summary>Any Chinese locale gives "cn", every other one "en".</summary>
    public static string FromCulture(CultureInfo culture)
    {
        for (var c = culture; !Equals(c, CultureInfo.InvariantCulture); c = c.Parent)
        {
            if (c.TwoLetterISOLanguageName == "zh" || c.Name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
                return CN;
        }
        return EN;
    }

    /// <summary>Overrides the language ("cn", "en"; null follows the locale); the table reloads on next use.</summary>
    public static void SetLanguage(string? code)
    {
        lock (Gate)
        {
            _languageOverride = code == null ? null : CheckCode(code);
            if (_instance != null && _instance.Language != CurrentLanguageCode)
                _instance = null;
        }
    }

    /// <summary>The text for <paramref name="key"/> in the run's language; the key itself when it has none.</summary>
    public static string translate(string key) => Instance.Translate(key);

    public string Translate(string key) => _localizedText.TryGetValue(key, out var text) ? text : key;

    private static string CheckCode(string code) => code switch
    {
        CN or EN => code,
        _ => throw new ArgumentException($"Unknown language \"{code}\": use \"cn\" or \"en\".", nameof(code)),
    };

    private static T Parse<T>(string json, string path)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, JsonOptions) ?? throw new InvalidDataException($"\"{path}\" is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"\"{path}\" is damaged at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {e.Message}", e);
        }
    }
}
