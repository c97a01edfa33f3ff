namespace Ironmarch.Server.Accounts;

/// <summary>Settings of the seeded bots (section "Bots").</summary>
public sealed class BotOptions
{
    /// <summary>How many bot accounts the server keeps, so a solo player meets a living world. Default 24.</summary>
    public int Count { get; set; } = 24;
}
