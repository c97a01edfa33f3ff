using Ironmarch.Engine;

namespace DovraGames.Localization;

/// <summary>
/// Sits on a text widget whose content is a translation key: when it is created the widget shows the
/// translation, the shared font outside Chinese (the language table's own font draws every other text) and the
/// layout of the first <see cref="langConfigs"/> entry for the language. Texts that change at run time are
/// translated by their owner instead.
/// </summary>
public sealed class LangText : Component
{
    /// <summary>The resource of the font that texts use in every language but Chinese.</summary>
    public const string DEFAULT_FONT_PATH = "new";

    private static readonly Lock Gate = new();
    private static FontAsset? _defaultFont;
    private static bool _defaultFontLooked;
    private bool _awake;
    private bool _applied;

    /// <summary>The widget it drives.</summary>
    public Text? text;

    /// <summary>Layout per language; the first entry of the run's language applies.</summary>
    public LangTextConfig[] langConfigs = [];

    /// <summary>The font shared by every instance outside Chinese, loaded once; null while none is shipped.</summary>
    public static FontAsset? defaultFont
    {
        get
        {
            lock (Gate)
                return _defaultFont;
        }
    }

    /// <summary>Puts a <see cref="LangText"/> on <paramref name="widget"/>, which translates it at once (or when first shown).</summary>
    public static LangText Attach(Text widget, params LangTextConfig[] configs)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var langText = widget.SceneObject.AddComponent<LangText>();
        langText.text = widget;
        langText.langConfigs = configs;
        if (langText._awake)
            langText.Apply();
        return langText;
    }

    // Attach sets the widget and configs right after the component wakes; one added bare finds its widget and
    // translates before its first frame.
    protected override void Awake()
    {
        _awake = true;
        if (text != null)
            Apply();
    }

    protected override void Start()
    {
        text ??= GetComponent<Text>();
        Apply();
    }

    // The tables' resources changed (tests, a new run): the shared font is looked up again.
    internal static void ForgetDefaultFont()
    {
        lock (Gate)
        {
            _defaultFont = null;
            _defaultFontLooked = false;
        }
    }

    private void Apply()
    {
        if (_applied || text == null)
            return;
        _applied = true;
        var lang = Lang.Instance;
        var font = SharedFont(lang.Language);
        text.Content = lang.Translate(text.Content);
        if (font != null)
            text.Font = font;
        var config = langConfigs.FirstOrDefault(c => c.langName == lang.Language);
        if (config == null)
            return;
        text.BestFit = config.bestFit;
        if (config.fontSize > 0)
        {
            text.FontSize = config.fontSize;
            // Best fit grows up to the maximum size, so the two stay one size.
            text.MaxSize = config.fontSize;
        }
        if (config.height > 0)
        {
            var rect = text.RectTransform;
            rect.SizeDelta += new System.Numerics.Vector2(0, config.height - rect.Rect.Height);
        }
    }

    // In Chinese the widget keeps the font it was given; elsewhere the shared font, once shipped.
    private static FontAsset? SharedFont(string language)
    {
        lock (Gate)
        {
            if (!_defaultFontLooked && language != Lang.CN)
            {
                _defaultFontLooked = true;
                _defaultFont = Lang.Resources.LoadFont(DEFAULT_FONT_PATH);
            }
            return _defaultFont;
        }
    }
}
