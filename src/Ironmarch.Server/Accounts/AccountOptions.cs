namespace Ironmarch.Server.Accounts;

/// <summary>Settings of the accounts service (section "Accounts").</summary>
public sealed class AccountOptions
{
    /// <summary>
    /// Accept requests that carry no token and trust their userID, as an old client expects. Off by default: without
    /// a token anyone could act for any player.
    /// </summary>
    public bool AllowLegacyUnauthenticated { get; set; }

    /// <summary>How long a login token stays valid; the client logs in at every start. Default 30 days.</summary>
    public int TokenLifetimeDays { get; set; } = 30;
}
