namespace Battle;

/// <summary>A replayed fight's watcher: the setup it replays, and the one call at the moment it is decided.</summary>
public interface IBattleReplay
{
    BattleSetup Setup { get; }

    /// <summary>The gain steps each squad of the setup's player board was made with, in the board's order.</summary>
    IReadOnlyList<int> SquadGainSteps { get; }

    /// <summary>The replayed fight was decided (true: the player's side won), as the fought one was.</summary>
    void Decided(bool victory);
}
