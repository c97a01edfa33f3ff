using System.Numerics;

namespace Battle;

/// <summary>The screen a level battle reports to: its result and every enemy that fell with the coins it shows.</summary>
public interface IBattleScreen
{
    /// <summary>The battle was won, <see cref="BattleController.RESULT_DELAY"/> s after the last enemy fell.</summary>
    void Victory();

    /// <summary>The battle was lost, <see cref="BattleController.RESULT_DELAY"/> s after the last soldier fell.</summary>
    void Failure();

    /// <summary>An enemy fell at <paramref name="worldPosition"/>, worth <paramref name="rewardCoins"/>.</summary>
    void EnemySoldierDied(int rewardCoins, Vector3 worldPosition);
}
