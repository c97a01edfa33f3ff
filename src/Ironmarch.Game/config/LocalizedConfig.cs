namespace DovraGames.BuildTools.Config;

/// <summary>Build settings of one language: the configuration server's address template and analytics keys.</summary>
public sealed class LocalizedConfig
{
    public string lang = "";

    /// <summary>Address of the configuration document; {0} = app version, {1} = Unix time in ms. Empty: no server.</summary>
    public string configURL = "";

    public string talkingDataKey = "";
    public string logo = "";
    public string iosLangName = "";
    public string applicationName = "";
}
