namespace DovraGames.Localization;

/// <summary>One language table as shipped under "Lang/": its font and its key → text items.</summary>
public sealed class LocalizationData
{
    public string fontPath = "";
    public LocalizationItem[] items = [];
}
