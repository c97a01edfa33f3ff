using System.Numerics;

namespace Battle;

/// <summary>The screen a level battle reports to: its result and every enemy that fell with the coins it shows.</summary>
public interface IBattleScreen
{
    /// <summary>The battle was won, <see cref="BattleController.RESULT_DELAY"/> s after the last enemy fell.</summary>
    void Victory();

    /// <summary>The battle was lost, <see cref="BattleController.RESULT_DELAY"/> s after the last soldier fell.</summary>
    void Failure();

    /// <summary>
    /// An enemy fell at <paramref name="worldPosition"/>; <paramref name="coins"/> is its reward with the
    /// double-coins bonus already applied, so the screen shows and adds it as it is.
    /// </summary>
    void EnemySoldierDied(int coins, Vector3 worldPosition);
}
