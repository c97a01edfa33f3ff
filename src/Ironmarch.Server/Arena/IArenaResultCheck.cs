using Ironmarch.Server.Accounts;

namespace Ironmarch.Server.Arena;

/// <summary>
/// One arena fight as the server stores it: the attacker's board and watched ads against the defender's, with the
/// timing bar's accuracy and the battle seed the attacker's game fought with.
/// </summary>
public sealed record ArenaFight(BoardCell[] Attacker, int AttackerAds, BoardCell[] Defender, int DefenderAds, float Accuracy, int Seed);

/// <summary>
/// Fights an arena match again to tell whether the attacker wins. The arena asks it before it accepts a result, when
/// results are checked; a host may supply its own (tests do).
/// </summary>
public interface IArenaResultCheck
{
    /// <summary>Whether the timing bar can give <paramref name="accuracy"/> at all.</summary>
    bool IsPossibleAccuracy(double accuracy);

    /// <summary>True when the attacker wins the fight; throws <see cref="ArenaCheckBusyException"/> when it cannot be fought now.</summary>
    Task<bool> AttackerWinsAsync(ArenaFight fight, CancellationToken ct);
}

/// <summary>Every fighter is busy and the queue is full: the result waits for the client to send it again.</summary>
public sealed class ArenaCheckBusyException(string message) : Exception(message);
