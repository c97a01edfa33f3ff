namespace Ironmarch;

public sealed partial record ProgramOptions
{
    /// <summary>"embedded", "offline" or a server's address: the game server when no option names one.</summary>
    public const string SERVER_VARIABLE = "IRONMARCH_SERVER";

    public const string EMBEDDED = "embedded";
    public const string OFFLINE = "offline";

    /// <summary>`--server`: "embedded" or a remote server's address (absolute http or https, no trailing slash).</summary>
    public string? Server { get; init; }

    /// <summary>`--offline`: no game server at all.</summary>
    public bool Offline { get; init; }

    /// <summary>The server variable's value ("embedded", "offline" or an address); null when unset.</summary>
    public string? ServerVariable { get; init; }

    /// <summary>The server variable's text when it names no server: the program refuses to start on it.</summary>
    public string? BadServerVariable { get; init; }

    /// <summary>
    /// The run's game server: `--offline` or `--server`, else the variable, else the embedded server for the game in
    /// a window. Headless runs, development scenes and demos start none unless asked: they would pay for a server
    /// (and make accounts on scratch records) that they do not use.
    /// </summary>
    public ServerChoice ToServerChoice() => ChooseServer() with { FastRedPackets = FastRedPackets };

    private ServerChoice ChooseServer()
    {
        if (Offline)
            return ServerChoice.None("--offline");
        if ((Server ?? ServerVariable) is { } asked)
        {
            var source = Server != null ? "--server" : SERVER_VARIABLE;
            return asked switch
            {
                EMBEDDED => ServerChoice.Embedded(source),
                OFFLINE => ServerChoice.None(source),
                _ => ServerChoice.Remote(asked, source),
            };
        }
        if (Headless)
            return ServerChoice.None("headless runs start no server unless asked (--server embedded)");
        if (Showcase || Gallery != null || Battle != null || Demo != null)
            return ServerChoice.None("development scenes and demos start no server unless asked (--server embedded)");
        return ServerChoice.Embedded("the default with a window");
    }

    /// <summary>
    /// A server address as the program takes it: absolute http or https, without credentials, query or fragment,
    /// with no trailing slash; null when <paramref name="text"/> is not one.
    /// </summary>
    public static string? NormalizeServerUrl(string? text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")
            || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.Host.Length == 0)
            return null;
        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }

    private static string ParseServer(string name, string text) =>
        text == EMBEDDED ? EMBEDDED
        : NormalizeServerUrl(text) ?? throw new ProgramOptionsException($"{name} needs \"{EMBEDDED}\" or an http or https address without credentials or query, not \"{text}\"");

    private static (string? Value, string? Bad) ReadServerVariable(string? text) => text switch
    {
        null or "" => (null, null),
        EMBEDDED or OFFLINE => (text, null),
        _ => NormalizeServerUrl(text) is { } url ? (url, null) : (null, text),
    };
}
