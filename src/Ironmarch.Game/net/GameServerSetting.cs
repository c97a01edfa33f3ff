namespace DVFramework;

/// <summary>
/// Which game server this run uses, as the host chose it (the embedded one, a remote one, or none): the address
/// template of its configuration document ({0} the app version, {1} the time) and how the log should name it.
/// Hosts hand it over through <c>GameOptions.GameServer</c>; without one the build settings' address holds.
/// </summary>
public sealed record GameServerSetting(string ConfigUrlTemplate, string Description)
{
    /// <summary>A server whose configuration document is at <paramref name="configUrlTemplate"/>.</summary>
    public static GameServerSetting At(string configUrlTemplate, string description) => new(configUrlTemplate, description);

    /// <summary>No server: the shipped configuration holds, and every service is off or unreachable.</summary>
    public static GameServerSetting None(string reason) => new("", reason);

    public bool HasServer => ConfigUrlTemplate.Length > 0;
}
