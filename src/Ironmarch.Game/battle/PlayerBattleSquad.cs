using Board;

namespace Battle;

/// <summary>A squad standing on a cell of a board. Writing <see cref="BattleGrid"/> alone does not touch the cell; <see cref="Board.BattleGrid.Squad"/> keeps both ends.</summary>
public class PlayerBattleSquad : BattleSquad
{
    private BattleGrid? _battleGrid;

    /// <summary>
    /// The player's attribute-gain steps finished when the squad was made: the gains its soldiers carry, which a
    /// step finished later does not change.
    /// </summary>
    public int GainSteps { get; set; }

    public BattleGrid? BattleGrid
    {
        get => _battleGrid;
        set => _battleGrid = value;
    }
}
