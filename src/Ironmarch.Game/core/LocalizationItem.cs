namespace DovraGames.Localization;

/// <summary>One entry of a language table: the authored text and what the player reads.</summary>
public sealed class LocalizationItem
{
    public string key = "";
    public string value = "";
}
