/*
 * Turns counted fights into packet offers, opened packets into a balance and a balance into a
 * withdrawal order. LookAsync leaves a red_packets row in state 'offered', OpenAsync moves that
 * row to 'opened' and credits its amount, and WithdrawAsync debits the balance built up that way.
 * The transactions of these three start with TakeAsync, and the Account it returns is the snapshot
 * their later decisions and sums rest on. SummaryAsync and RecordAsync only read, without a
 * transaction. State between calls lives in the database, not in the service object.
 */
using System.Data.Common;
using System.Security.Cryptography;
using Dapper;
using Ironmarch.Server.Storage;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.RedPackets;

/// <summary>What a red-packet route answers: a reply record, or the refusal text the client drops ("TIP:").</summary>
public readonly record struct RedPacketResult<T>(T? Reply, string? Refusal) where T : class
{
    /// <summary>
    /// Sets Reply alone: the routes test Reply for null and otherwise take Refusal as present, so a
    /// result must carry exactly one of the two.
    /// </summary>
    public static RedPacketResult<T> Of(T reply) => new(reply, null);

    public static RedPacketResult<T> Refused(string why) => new(null, why);
}

/// <summary>
/// The red packets on the server: offers after fights, opening (the first packet free, later ones paid for by a
/// completed rewarded ad), balances kept as a ledger of whole fen, and withdrawals of exactly 30.00 that wait for an
/// operator. Every change for a player runs in one transaction that first takes the player's row of red_accounts,
/// so requests of one player, in one process or many, follow one another and a balance can never go negative.
/// Payment details are never logged.
/// </summary>
public sealed class RedPacketService(Database db, IOptions<RedPacketOptions> options, PayeeVault vault, TimeProvider clock,
    ILogger<RedPacketService> log)
{
    public const int MAX_REQUEST_ID = 64;

    private const long DAY_MS = 86_400_000;

    private RedPacketOptions Options => options.Value;

    /// <summary>A player's row of red_accounts.</summary>
    public sealed class Account
    {
        /// <summary>
        /// Moves only together with a red_ledger row that records the change and the balance after
        /// it.
        /// </summary>
        public long BalanceFen { get; init; }
        public long Fights { get; init; }
        /// <summary>
        /// Set back to 0 by an offer. It keeps rising while a daily limit blocks offers, so the
        /// first counted fight after the limit lifts can bring one at once.
        /// </summary>
        public long FightsSinceOffer { get; init; }
        /// <summary>
        /// 0 means no fight was counted yet; LookAsync tests for that before it measures the gap.
        /// </summary>
        public long LastFightAt { get; init; }
        /// <summary>
        /// Opened over the account's whole life. 0 selects the first packet's rules: its own fight
        /// count, no ad and its own amount range.
        /// </summary>
        public long Opened { get; init; }
        public long OpenedAfterAd { get; init; }
        public long LastAdAt { get; init; }
        /// <summary>
        /// The UTC day number that the Day counters belong to. SummaryAsync returns the row as
        /// stored, so its reader must compare this with Today before using those counters.
        /// </summary>
        public long Day { get; init; }
        public long DayOffers { get; init; }
        /// <summary>
        /// Counted on the day of opening, while DayOffers counts on the day of offering; a packet
        /// that waits over midnight falls into two different days.
        /// </summary>
        public long DayOpened { get; init; }
        public long DayOpenedAfterAd { get; init; }
        /// <summary>
        /// Packet winnings only; a withdrawal does not lower it.
        /// </summary>
        public long DayFen { get; init; }
        public long Withdrawals { get; init; }
    }

    /// <summary>
    /// Shared by the SELECT of SummaryAsync and the RETURNING of TakeAsync. Dapper fills properties
    /// by these aliases, so a property of Account without its column here would silently stay 0.
    /// </summary>
    private const string ACCOUNT_COLUMNS =
        "balance_fen AS BalanceFen, fights AS Fights, fights_since_offer AS FightsSinceOffer, last_fight_at AS LastFightAt, " +
        "opened AS Opened, opened_after_ad AS OpenedAfterAd, last_ad_at AS LastAdAt, day AS Day, day_offers AS DayOffers, " +
        "day_opened AS DayOpened, day_opened_after_ad AS DayOpenedAfterAd, day_fen AS DayFen, withdrawals AS Withdrawals";

    private sealed class Packet
    {
        public long Id { get; init; }
        public bool NeedsAd { get; init; }
        /// <summary>
        /// Null while the packet is only offered; opening sets it, which is why OpenAsync may read
        /// the value of an 'opened' row without a check.
        /// </summary>
        public long? AmountFen { get; init; }
    }

    private sealed class OrderRow
    {
        public string OrderNumber { get; init; } = "";
        public long CreatedAt { get; init; }
    }

    /// <summary>
    /// LookAsync and OpenAsync read this once, before they may wait for the player's row, so the
    /// day, the stored times and the age limits of one request agree.
    /// </summary>
    private long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>What the login reply shows of the player's packets; nothing is written.</summary>
    public async Task<Account> SummaryAsync(int userId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        var account = await connection.QuerySingleOrDefaultAsync<Account>(new CommandDefinition(
            "SELECT " + ACCOUNT_COLUMNS + " FROM red_accounts WHERE account_id = @Id", new { Id = userId }, cancellationToken: ct));
        // A player without a row gets an Account of zeros, and the row is not created.
        return account ?? new Account();
    }

    /// <summary>
    /// Whole days since the Unix epoch, by integer division: 1,700,000,000,000 ms gives 19675.
    /// TakeAsync derives the stored day the same way, so the two can be compared.
    /// </summary>
    public long Today => Now / DAY_MS;

    /// <summary>
    /// A fight ended: count it and offer a packet when the rule says so. A packet already waiting is offered again
    /// and nothing is counted.
    /// </summary>
    public async Task<GCCanShowRed> LookAsync(int userId, CancellationToken ct)
    {
        var now = Now;
        await using var connection = await db.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        // The row must be taken before looking for a waiting packet; otherwise two simultaneous
        // requests could both find none and both insert one.
        var me = await TakeAsync(connection, tx, userId, now, ct);
        var waiting = await OfferedAsync(connection, tx, userId, ct);
        if (waiting is not null)
        {
            // Committed to keep the move to today that TakeAsync may have made; no fight is
            // counted.
            await tx.CommitAsync(ct);
            return new GCCanShowRed { hasRedPacket = true, needAd = waiting.NeedsAd };
        }
        // With 20 seconds, a report 19,999 ms after the last counted one is dropped and one at
        // 20,000 ms counts. A dropped report does not move LastFightAt, so repeated early reports
        // cannot push the window forward. The rollback also undoes TakeAsync's changes, which the
        // next call makes again.
        if (me.LastFightAt > 0 && now - me.LastFightAt < Options.MinFightSeconds * 1000L)
        {
            await tx.RollbackAsync(ct);
            return new GCCanShowRed();
        }
        var since = me.FightsSinceOffer + 1;
        // With the defaults 1 and 3, a new player's first counted fight brings an offer; once that
        // packet is opened, the third counted fight brings the next.
        var needed = me.Opened == 0 ? Options.FirstOfferAfterFights : Options.OfferEveryFights;
        // DayFen must be strictly below the limit, so at least 1 fen of the day's allowance is
        // left for the packet offered. A limit of 0 stops offers altogether.
        var offer = since >= needed && me.DayOffers < Options.DailyPackets && me.DayFen < Options.DailyFen;
        var needsAd = me.Opened > 0;
        if (offer)
        {
            await connection.ExecuteAsync(new CommandDefinition(
                "INSERT INTO red_packets (account_id, state, needs_ad, offered_at) VALUES (@Id, 'offered', @NeedsAd, @Now)",
                new { Id = userId, NeedsAd = needsAd, Now = now }, tx, cancellationToken: ct));
        }
        await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE red_accounts SET fights = fights + 1, fights_since_offer = @Since, last_fight_at = @Now, " +
            "day_offers = day_offers + @Offered WHERE account_id = @Id",
            new { Id = userId, Since = offer ? 0 : since, Now = now, Offered = offer ? 1 : 0 }, tx, cancellationToken: ct));
        await tx.CommitAsync(ct);
        if (offer)
            log.LogDebug("Account {Id} is offered a packet", userId);
        return new GCCanShowRed { hasRedPacket = offer, needAd = offer && needsAd };
    }

    /// <summary>
    /// Opens the offered packet and pays it into the ledger. A packet after the first needs the ticket of a completed
    /// ad, which is used up. Asked again once it is open (a lost reply retried), the answer repeats and nothing is paid.
    /// </summary>
    public async Task<RedPacketResult<GCCash>> OpenAsync(int userId, string? adTicket, CancellationToken ct)
    {
        var now = Now;
        await using var connection = await db.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        var me = await TakeAsync(connection, tx, userId, now, ct);
        var packet = await OfferedAsync(connection, tx, userId, ct);
        if (packet is null)
        {
            // Nothing waits, so the newest opened packet is repeated with its stored amount but
            // the present balance, which a withdrawal may have lowered since. Only a player who
            // never opened one is refused.
            var last = await connection.QuerySingleOrDefaultAsync<Packet>(new CommandDefinition(
                "SELECT id AS Id, needs_ad AS NeedsAd, amount_fen AS AmountFen FROM red_packets " +
                "WHERE account_id = @Id AND state = 'opened' ORDER BY id DESC LIMIT 1", new { Id = userId }, tx, cancellationToken: ct));
            await tx.RollbackAsync(ct);
            return last is null
                ? RedPacketResult<GCCash>.Refused("No red packet is offered.")
                : RedPacketResult<GCCash>.Of(Cash(last.AmountFen!.Value, me.BalanceFen, me.DayOpened));
        }
        // Agrees with the row's NeedsAd, because Opened cannot change while a packet waits.
        var afterAd = me.Opened > 0;
        if (afterAd)
        {
            // The UPDATE both checks and claims the ticket: one changed row means it was completed
            // within the window and unused, so of two requests racing with one ticket only one
            // gets through. The length test comes first and keeps a null ticket from being hashed.
            // Since the claim is part of this transaction, a later failure frees the ticket again.
            var used = adTicket is { Length: > 0 and <= AdCompletions.MAX_TICKET_LENGTH } && await connection.ExecuteAsync(new CommandDefinition(
                "UPDATE ad_completions SET used_by = @Id, used_at = @Now WHERE ticket_hash = @Hash AND used_at IS NULL AND completed_at >= @Since",
                new { Id = userId, Now = now, Hash = AdCompletions.Hash(adTicket), Since = now - Options.AdTicketMinutes * 60_000L },
                tx, cancellationToken: ct)) == 1;
            if (!used)
            {
                // The packet stays offered and can be opened later with another ticket.
                await tx.RollbackAsync(ct);
                return RedPacketResult<GCCash>.Refused("This red packet opens after a completed rewarded ad.");
            }
        }
        // Drawn from the snapshot before any update, since the rule needs the balance and day
        // counters as they were before this packet.
        var amount = Amount(me);
        var balance = me.BalanceFen + amount;
        await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE red_packets SET state = 'opened', amount_fen = @Amount, opened_at = @Now WHERE id = @Packet AND state = 'offered'",
            new { Amount = amount, Now = now, Packet = packet.Id }, tx, cancellationToken: ct));
        await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO red_ledger (account_id, delta_fen, balance_after_fen, packet_id, created_at) VALUES (@Id, @Amount, @Balance, @Packet, @Now)",
            new { Id = userId, Amount = amount, Balance = balance, Packet = packet.Id, Now = now }, tx, cancellationToken: ct));
        await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE red_accounts SET balance_fen = balance_fen + @Amount, opened = opened + 1, opened_after_ad = opened_after_ad + @Ad, " +
            "last_ad_at = CASE WHEN @Ad = 1 THEN @Now ELSE last_ad_at END, day_opened = day_opened + 1, " +
            "day_opened_after_ad = day_opened_after_ad + @Ad, day_fen = day_fen + @Amount WHERE account_id = @Id",
            new { Id = userId, Amount = amount, Ad = afterAd ? 1 : 0, Now = now }, tx, cancellationToken: ct));
        await tx.CommitAsync(ct);
        log.LogDebug("Account {Id} opened a packet of {Amount}; balance {Balance}", userId, Yuan.Text(amount), Yuan.Text(balance));
        // The snapshot predates the update, so this packet is added: with DayOpened 9 the reply
        // counts 10.
        return RedPacketResult<GCCash>.Of(Cash(amount, balance, me.DayOpened + 1));
    }

    /// <summary>
    /// Withdraws exactly 30.00 into one new order for an operator to pay. Anything refused changes nothing and says
    /// why; a retry with the same requestId gets the order the first attempt made.
    /// </summary>
    public async Task<GCWithDraw> WithdrawAsync(int userId, CGWithDraw request, CancellationToken ct)
    {
        // These checks need no transaction, and their order decides which reason is given when
        // several apply. They also precede the search for an earlier order, so a retry must again
        // carry valid details.
        if (request.cashNum != RedPacketOptions.WITHDRAWAL_YUAN)
            return await RefuseAsync(userId, WithdrawRefusal.Amount, ct);
        var requestId = request.requestId;
        // A null id is accepted and skips the search for an earlier order. Otherwise only '!' to
        // '~' pass, so blanks, control characters and non-ASCII text are refused.
        if (requestId is not null && (requestId.Length is 0 or > MAX_REQUEST_ID || requestId.Any(c => c < 0x21 || c > 0x7E)))
            return await RefuseAsync(userId, WithdrawRefusal.Request, ct);
        var (payee, refusal) = PayeeDetails.Check(request.aliPayAccount, request.phoneNumber, request.realName);
        if (refusal is { } why)
            return await RefuseAsync(userId, why, ct);
        // Checked before any debit, because an order cannot be stored without sealing its payment
        // details.
        if (vault.Cipher is not { } cipher)
            return await RefuseAsync(userId, WithdrawRefusal.Disabled, ct);

        var now = Now;
        // Only database errors become a Busy reply. Others, such as OperationCanceledException,
        // reach the caller, and disposing the uncommitted transaction rolls it back.
        try
        {
            await using var connection = await db.OpenAsync(ct);
            await using var tx = await connection.BeginTransactionAsync(ct);
            var me = await TakeAsync(connection, tx, userId, now, ct);
            // Must come before the balance check: a first attempt that took 3200 fen down to 200
            // would otherwise have its retry refused for lack of balance.
            if (requestId is not null && await connection.QuerySingleOrDefaultAsync<string>(new CommandDefinition(
                    "SELECT order_number FROM red_orders WHERE account_id = @Id AND request_id = @Request",
                    new { Id = userId, Request = requestId }, tx, cancellationToken: ct)) is { } earlier)
            {
                await tx.RollbackAsync(ct);
                return new GCWithDraw { isCash = true, uuid = earlier, TIP = "", sumCash = me.BalanceFen };
            }
            // Exactly 3000 fen is enough and leaves 0. The held row keeps the balance from
            // changing between this test and the debit.
            if (me.BalanceFen < RedPacketOptions.WITHDRAWAL_FEN)
            {
                await tx.RollbackAsync(ct);
                return Refusal(WithdrawRefusal.Balance, me.BalanceFen);
            }
            // Needed before the insert, because the cipher binds the payment details to this
            // number; the row must store the same one or they will not open.
            var number = OrderNumbers.New(clock.GetUtcNow());
            var balance = me.BalanceFen - RedPacketOptions.WITHDRAWAL_FEN;
            var orderId = await connection.QuerySingleAsync<long>(new CommandDefinition(
                "INSERT INTO red_orders (account_id, order_number, amount_fen, payee, request_id, status, created_at) " +
                "VALUES (@Id, @Number, @Amount, @Payee, @Request, 'pending', @Now) RETURNING id",
                new { Id = userId, Number = number, Amount = RedPacketOptions.WITHDRAWAL_FEN, Payee = cipher.Seal(payee!, number), Request = requestId, Now = now },
                tx, cancellationToken: ct));
            await connection.ExecuteAsync(new CommandDefinition(
                "INSERT INTO red_ledger (account_id, delta_fen, balance_after_fen, order_id, created_at) VALUES (@Id, @Delta, @Balance, @Order, @Now)",
                new { Id = userId, Delta = -RedPacketOptions.WITHDRAWAL_FEN, Balance = balance, Order = orderId, Now = now }, tx, cancellationToken: ct));
            await connection.ExecuteAsync(new CommandDefinition(
                "UPDATE red_accounts SET balance_fen = balance_fen - @Amount, withdrawals = withdrawals + 1 WHERE account_id = @Id",
                new { Id = userId, Amount = RedPacketOptions.WITHDRAWAL_FEN }, tx, cancellationToken: ct));
            await tx.CommitAsync(ct);
            log.LogInformation("Account {Id} withdrew {Amount} as order {Order}", userId, Yuan.Text(RedPacketOptions.WITHDRAWAL_FEN), number);
            return new GCWithDraw { isCash = true, uuid = number, TIP = "", sumCash = balance };
        }
        catch (DbException e)
        {
            // A clash of order numbers, or a database too busy to wait for: the transaction rolled back whole.
            log.LogWarning("A withdrawal of account {Id} failed in the database ({Kind}); nothing was changed", userId, e.GetType().Name);
            // Uses no request token, so the balance for the reply can be read even if the request
            // was cancelled meanwhile.
            return await RefuseAsync(userId, WithdrawRefusal.Busy, CancellationToken.None);
        }
    }

    /// <summary>The latest withdrawal's date and order number; none before the first.</summary>
    public async Task<RedPacketResult<GCCashRecordEntity>> RecordAsync(int userId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        // The highest id is the latest order, whatever its status, so a settled one is shown too.
        var order = await connection.QuerySingleOrDefaultAsync<OrderRow>(new CommandDefinition(
            "SELECT order_number AS OrderNumber, created_at AS CreatedAt FROM red_orders WHERE account_id = @Id ORDER BY id DESC LIMIT 1",
            new { Id = userId }, cancellationToken: ct));
        return order is null
            ? RedPacketResult<GCCashRecordEntity>.Refused("There is no withdrawal yet.")
            : RedPacketResult<GCCashRecordEntity>.Of(new GCCashRecordEntity { createTime = order.CreatedAt, uuid = order.OrderNumber });
    }

    /// <summary>The amount of the packet being opened, by the configured rule; only the server draws it.</summary>
    private long Amount(Account me)
    {
        var o = Options;
        long min, max;
        if (me.Opened == 0)
            (min, max) = (o.FirstPacketMinFen, o.FirstPacketMaxFen);
        else
        {
            // The bound is exclusive: with the default bands a balance of 999 draws 50 to 150 and
            // 1000 draws 20 to 80. Bands must not be empty, or the fallback to the last one
            // throws; RedPacketOptions.Complete fills it.
            var band = o.Bands.FirstOrDefault(b => me.BalanceFen < b.BelowFen) ?? o.Bands[^1];
            (min, max) = (band.MinFen, band.MaxFen);
        }
        // GetInt32 excludes its upper bound, hence the + 1: for 50 to 150 it draws 0 to 100.
        // RedPacketOptions.Problem limits the amounts to 100,000, within which the cast loses
        // nothing.
        var amount = min + RandomNumberGenerator.GetInt32((int)(max - min + 1));
        // DayOpened excludes this packet, hence the + 1. Halving rounds down, so 5 becomes 2, and
        // 1 stays 1 through the lower limit.
        if (me.DayOpened + 1 >= o.IndulgeFromPacket)
            amount = Math.Max(1, amount / 2);
        // Cuts the amount to what the day has left: with a limit of 1500 and 1490 paid, a draw of
        // 80 pays 10. Without any room it still pays 1 fen.
        return Math.Max(1, Math.Min(amount, o.DailyFen - me.DayFen));
    }

    /// <summary>
    /// dayOpened must include the packet being reported, so that isIndulge turns true with the
    /// first halved packet.
    /// </summary>
    private GCCash Cash(long amount, long balance, long dayOpened) => new()
    {
        redMoney = Yuan.Text(amount),
        sumCash = balance,
        hasRedPacket = true,
        isIndulge = dayOpened >= Options.IndulgeFromPacket,
    };

    /// <summary>
    /// For refusals outside a transaction: it reads the balance over its own connection. Where the
    /// row is already taken, Refusal is called directly with the known balance.
    /// </summary>
    private async Task<GCWithDraw> RefuseAsync(int userId, WithdrawRefusal why, CancellationToken ct) =>
        Refusal(why, (await SummaryAsync(userId, ct)).BalanceFen);

    /// <summary>
    /// The reason is the enum member's name in lower case, so renaming a member changes the word
    /// sent to the client. Busy, and any member without its own text, gets the last message.
    /// </summary>
    private static GCWithDraw Refusal(WithdrawRefusal why, long balance) => new()
    {
        isCash = false,
        TIP = why switch
        {
            WithdrawRefusal.Amount => "Only 30.00 can be withdrawn at a time.",
            WithdrawRefusal.Account => "The payment account must be 3 to 64 characters without blanks.",
            WithdrawRefusal.Phone => "The phone number must be 6 to 15 digits.",
            WithdrawRefusal.Name => "The name must be 1 to 40 letters.",
            WithdrawRefusal.Balance => "A withdrawal needs a balance of 30.00.",
            WithdrawRefusal.Disabled => "Withdrawals are not available on this server.",
            WithdrawRefusal.Request => "The request id must be 1 to 64 printable characters.",
            _ => "The withdrawal could not be made; please try again.",
        },
        sumCash = balance,
        reason = why.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Takes the player's row for the rest of the transaction (made when absent), moving its day counters to today.
    /// On PostgreSQL the update holds the row lock; on SQLite the transaction already holds the write lock.
    /// </summary>
    private async Task<Account> TakeAsync(DbConnection connection, DbTransaction tx, int userId, long now, CancellationToken ct)
    {
        // Makes sure the UPDATE below finds a row, as QuerySingleAsync throws on none; an existing
        // row keeps its values.
        await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO red_accounts (account_id, updated_at) VALUES (@Id, @Now) ON CONFLICT (account_id) DO NOTHING",
            new { Id = userId, Now = now }, tx, cancellationToken: ct));
        // The CASE expressions see the day stored before this statement, although it also sets
        // day, and RETURNING gives the values after it. A row of day 19675 with day_fen 1490,
        // taken on day 19676, comes back with DayFen 0, while the balance and FightsSinceOffer
        // carry over.
        return await connection.QuerySingleAsync<Account>(new CommandDefinition(
            "UPDATE red_accounts SET updated_at = @Now, " +
            "day_offers = CASE WHEN day = @Day THEN day_offers ELSE 0 END, day_opened = CASE WHEN day = @Day THEN day_opened ELSE 0 END, " +
            "day_opened_after_ad = CASE WHEN day = @Day THEN day_opened_after_ad ELSE 0 END, day_fen = CASE WHEN day = @Day THEN day_fen ELSE 0 END, " +
            "day = @Day WHERE account_id = @Id RETURNING " + ACCOUNT_COLUMNS,
            new { Id = userId, Now = now, Day = now / DAY_MS }, tx, cancellationToken: ct));
    }

    /// <summary>
    /// Relies on at most one waiting packet per player, since a second row would make the query
    /// throw. LookAsync keeps this by inserting only when it found none while holding the player's
    /// row.
    /// </summary>
    private static Task<Packet?> OfferedAsync(DbConnection connection, DbTransaction tx, int userId, CancellationToken ct) =>
        connection.QuerySingleOrDefaultAsync<Packet>(new CommandDefinition(
            "SELECT id AS Id, needs_ad AS NeedsAd, amount_fen AS AmountFen FROM red_packets WHERE account_id = @Id AND state = 'offered'",
            new { Id = userId }, tx, cancellationToken: ct));
}

/// <summary>The payee cipher of the settings, or none when no key is set (withdrawals are refused then).</summary>
public sealed class PayeeVault(PayeeCipher? cipher)
{
    /// <summary>
    /// Null is an ordinary value here, so test it before sealing.
    /// </summary>
    public PayeeCipher? Cipher => cipher;
}
