namespace Ironmarch.Server.Accounts;

/// <summary>Settings of the seeded bots (section "Bots").</summary>
public sealed class BotOptions
{
    /// <summary>How many bot accounts the server keeps, so a solo player meets a living world: three per rank row by default.</summary>
    public int Count { get; set; } = 48;
}
