namespace Ironmarch.Server.RedPackets;

/// <summary>
/// Settings of the red packets (section "RedPackets"): when a packet is offered, what it pays, the daily limits and
/// the key that encrypts the payment details of withdrawals. Only the server decides amounts and offers.
/// </summary>
public sealed class RedPacketOptions
{
    /// <summary>The fixed withdrawal: 30.00 yuan, the only amount the client may ask for and the balance it needs.</summary>
    public const long WITHDRAWAL_FEN = 3000;

    public const int WITHDRAWAL_YUAN = 30;

    /// <summary>The "gamePackage" header every red-packet request must carry; empty: any.</summary>
    public string GamePackage { get; set; } = "dev.ironmarch.game";

    /// <summary>Fight reports counted before the first offer.</summary>
    public int FirstOfferAfterFights { get; set; } = 1;

    /// <summary>Fight reports counted between one offer and the next.</summary>
    public int OfferEveryFights { get; set; } = 3;

    /// <summary>A fight report this soon after the last counted one does not count (no fight is that short).</summary>
    public int MinFightSeconds { get; set; } = 20;

    /// <summary>Packets offered per player and UTC day.</summary>
    public int DailyPackets { get; set; } = 15;

    /// <summary>What a player's packets may pay in one UTC day, in fen.</summary>
    public long DailyFen { get; set; } = 1500;

    /// <summary>From this packet of a day on, packets pay half and the reply says the play-time limit is reached.</summary>
    public int IndulgeFromPacket { get; set; } = 10;

    /// <summary>The first packet of an account, in fen (both ends included).</summary>
    public long FirstPacketMinFen { get; set; } = 300;

    public long FirstPacketMaxFen { get; set; } = 500;

    /// <summary>
    /// What later packets pay by the balance before opening: the first band whose <see cref="AmountBand.BelowFen"/>
    /// is above the balance; a balance beyond every band takes the last one. Amounts fall as 30.00 nears.
    /// </summary>
    public AmountBand[] Bands { get; set; } = [];

    /// <summary>How long a completed ad may wait to open a packet.</summary>
    public int AdTicketMinutes { get; set; } = 10;

    /// <summary>The AES-256 key (base64, 32 bytes) that encrypts withdrawals' payment details. Wins over the key file.</summary>
    public string PayeeKey { get; set; } = "";

    /// <summary>A file holding the key (32 raw bytes, mode 0600; made when absent). Neither set: no withdrawals.</summary>
    public string PayeeKeyFile { get; set; } = "";

    /// <summary>
    /// For development and screenshots only: the first packet pays 25.00 and every later one 2.50, offered after
    /// every fight without daily limits, so a withdrawal is reached in three packets.
    /// </summary>
    public bool FastAmounts { get; set; }

    public static readonly AmountBand[] DefaultBands =
    [
        new() { BelowFen = 1000, MinFen = 50, MaxFen = 150 },
        new() { BelowFen = 2000, MinFen = 20, MaxFen = 80 },
        new() { BelowFen = 2500, MinFen = 10, MaxFen = 30 },
        new() { BelowFen = 2800, MinFen = 3, MaxFen = 10 },
        new() { BelowFen = 2950, MinFen = 1, MaxFen = 5 },
        new() { BelowFen = long.MaxValue, MinFen = 1, MaxFen = 2 },
    ];

    /// <summary>Fills the defaults and applies <see cref="FastAmounts"/>.</summary>
    public void Complete()
    {
        if (Bands.Length == 0)
            Bands = DefaultBands;
        if (!FastAmounts)
            return;
        FirstPacketMinFen = FirstPacketMaxFen = 2500;
        Bands = [new() { BelowFen = long.MaxValue, MinFen = 250, MaxFen = 250 }];
        FirstOfferAfterFights = OfferEveryFights = 1;
        MinFightSeconds = 0;
        DailyPackets = 1000;
        DailyFen = 1_000_000;
        IndulgeFromPacket = 1000;
    }

    public string? Problem()
    {
        if (FirstOfferAfterFights < 1 || OfferEveryFights < 1 || MinFightSeconds is < 0 or > 3600)
            return "RedPackets: the fight counts must be 1 or more and MinFightSeconds 0..3600.";
        if (DailyPackets < 0 || DailyFen < 0 || IndulgeFromPacket < 1 || AdTicketMinutes is < 1 or > 1440)
            return "RedPackets: the daily limits must not be negative, IndulgeFromPacket at least 1, AdTicketMinutes 1..1440.";
        if (FirstPacketMinFen < 1 || FirstPacketMaxFen < FirstPacketMinFen || FirstPacketMaxFen > 100_000)
            return "RedPackets: the first packet needs 1 <= FirstPacketMinFen <= FirstPacketMaxFen <= 100000.";
        for (var i = 0; i < Bands.Length; i++)
        {
            var band = Bands[i];
            if (band.MinFen < 1 || band.MaxFen < band.MinFen || band.MaxFen > 100_000 || (i > 0 && band.BelowFen <= Bands[i - 1].BelowFen))
                return "RedPackets: each band needs 1 <= MinFen <= MaxFen <= 100000, and BelowFen must rise from band to band.";
        }
        return null;
    }
}

/// <summary>A band of packet amounts: balances below <see cref="BelowFen"/> win between MinFen and MaxFen (both included).</summary>
public sealed class AmountBand
{
    public long BelowFen { get; set; }
    public long MinFen { get; set; }
    public long MaxFen { get; set; }
}
