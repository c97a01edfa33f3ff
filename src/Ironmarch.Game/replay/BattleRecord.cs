using Battle;

namespace Replay;

/// <summary>
/// One fought battle as a replay keeps it: everything the fight was a function of (its <see cref="BattleSetup"/>:
/// both boards, the level, gains, field, timing-bar accuracy and seed, and the gains each of the player's squads
/// was made with), the game version that fought it, and how it ended, which a replay of it must match.
/// </summary>
public sealed record BattleRecord
{
    public required BattleSetup Setup { get; init; }

    public required BattleOutcome Outcome { get; init; }

    /// <summary>
    /// The gain steps each squad of the player board was made with, in the board's order, when they differ from
    /// the setup's (a step finished on the main screen reaches only squads made after it); null when all squads
    /// carry the setup's <see cref="BattleSetup.PlayerGainSteps"/>.
    /// </summary>
    public IReadOnlyList<int>? SquadGainSteps { get; init; }

    /// <summary>The version of the game that fought it; another version may fight the same setup differently.</summary>
    public string GameVersion { get; init; } = DVFramework.AppInfo.Version;

    /// <summary>The gain steps of every squad of the player board, in the board's order.</summary>
    public IReadOnlyList<int> GainStepsOfSquads => SquadGainSteps ?? [.. Setup.PlayerBoard.Select(_ => Setup.PlayerGainSteps)];

    /// <summary>The fight that has just been decided on <paramref name="controller"/>'s field.</summary>
    public static BattleRecord Of(BattleController controller, bool victory)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var setup = controller.Setup ?? throw new InvalidOperationException("No fight has started, so none can be recorded.");
        var steps = controller.SquadGainSteps;
        return new BattleRecord
        {
            Setup = setup,
            Outcome = OutcomeOf(controller, victory),
            SquadGainSteps = steps.Count == setup.PlayerBoard.Count && steps.Any(s => s != setup.PlayerGainSteps) ? [.. steps] : null,
        };
    }

    /// <summary>How the fight on <paramref name="controller"/>'s field stands: decided with <paramref name="victory"/>.</summary>
    public static BattleOutcome OutcomeOf(BattleController controller, bool victory)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return new BattleOutcome(victory, controller.PlayerTroop?.GetAliveSoldier() ?? 0, controller.EnemyTroop?.GetAliveSoldier() ?? 0,
            controller.World.Time.FrameCount - controller.FightStartFrame);
    }

    // Two records are the same battle when every field is: the squads' steps compare by their numbers.
    public bool Equals(BattleRecord? other) =>
        other is not null
        && Setup.Equals(other.Setup)
        && Outcome == other.Outcome
        && GameVersion == other.GameVersion
        && GainStepsOfSquads.SequenceEqual(other.GainStepsOfSquads);

    public override int GetHashCode() => HashCode.Combine(Setup, Outcome, GameVersion);
}
