using System.Collections;

namespace DovraGames.Config;

/// <summary>A secondary source that may rewrite the configuration document; the game installs none.</summary>
public interface ThirdPartyConfigLoader
{
    string getConfig();

    IEnumerator loadConfig(string defaultConfig, float timeout);
}
