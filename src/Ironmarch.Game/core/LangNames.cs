namespace DovraGames.Localization;

/// <summary>The display names of the supported languages, as shipped under "Lang/name/".</summary>
public sealed class LangNames
{
    public string[] names = [];
}
