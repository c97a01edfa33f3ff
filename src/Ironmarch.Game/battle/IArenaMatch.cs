namespace Battle;

/// <summary>An arena match in progress: the battle reports the living soldiers every frame and the result at once.</summary>
public interface IArenaMatch
{
    void SoldierCounts(int player, int opponent);

    /// <summary>The match was decided (true: the player won); no result delay, the arena screen settles it.</summary>
    void Decided(bool won);
}
