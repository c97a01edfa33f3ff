using System.Globalization;

namespace Replay;

/// <summary>How a fight ended: the winner, the soldiers standing on each side, and its length in simulation frames.</summary>
public readonly record struct BattleOutcome(bool Victory, int PlayerAlive, int EnemyAlive, int Frames)
{
    /// <summary>"result=victory player_alive=P enemy_alive=E frames=N".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"result={(Victory ? "victory" : "failure")} player_alive={PlayerAlive} enemy_alive={EnemyAlive} frames={Frames}");
}
