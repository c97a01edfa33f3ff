using Battle;

namespace Replay;

/// <summary>
/// One fought battle as a replay keeps it: everything the fight was a function of (its <see cref="BattleSetup"/>:
/// both boards, the level, gains, field, timing-bar accuracy and seed), the game version that fought it, and how it
/// ended, which a replay of it must match.
/// </summary>
public sealed record BattleRecord
{
    public required BattleSetup Setup { get; init; }

    public required BattleOutcome Outcome { get; init; }

    /// <summary>The version of the game that fought it; another version may fight the same setup differently.</summary>
    public string GameVersion { get; init; } = DVFramework.AppInfo.Version;

    /// <summary>The fight that has just been decided on <paramref name="controller"/>'s field.</summary>
    public static BattleRecord Of(BattleController controller, bool victory)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var setup = controller.Setup ?? throw new InvalidOperationException("No fight has started, so none can be recorded.");
        return new BattleRecord { Setup = setup, Outcome = OutcomeOf(controller, victory) };
    }

    /// <summary>How the fight on <paramref name="controller"/>'s field stands: decided with <paramref name="victory"/>.</summary>
    public static BattleOutcome OutcomeOf(BattleController controller, bool victory)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return new BattleOutcome(victory, controller.PlayerTroop?.GetAliveSoldier() ?? 0, controller.EnemyTroop?.GetAliveSoldier() ?? 0,
            controller.World.Time.FrameCount - controller.FightStartFrame);
    }
}
