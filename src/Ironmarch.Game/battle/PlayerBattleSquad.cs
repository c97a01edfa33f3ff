using Board;

namespace Battle;

/// <summary>A squad standing on a cell of a board. Writing <see cref="BattleGrid"/> alone does not touch the cell; <see cref="Board.BattleGrid.Squad"/> keeps both ends.</summary>
public class PlayerBattleSquad : BattleSquad
{
    private BattleGrid? _battleGrid;

    public BattleGrid? BattleGrid
    {
        get => _battleGrid;
        set => _battleGrid = value;
    }
}
