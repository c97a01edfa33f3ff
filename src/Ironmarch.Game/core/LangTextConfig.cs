namespace DovraGames.Localization;

/// <summary>How one text widget is laid out in one language, where the wording's length needs it.</summary>
public sealed class LangTextConfig
{
    /// <summary>The language code it applies to ("cn" or "en").</summary>
    public string langName = "";

    /// <summary>Shrink the text to fit its box.</summary>
    public bool bestFit;

    /// <summary>The font size; 0 keeps the authored one.</summary>
    public int fontSize;

    /// <summary>The widget's height; 0 keeps the authored one.</summary>
    public int height;
}
