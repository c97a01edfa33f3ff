using System.Numerics;

namespace Battle;

/// <summary>
/// Where the battle calls the screens, sounds and reports of other parts of the game. Each is a plain callback
/// that the owning part sets; unset, the battle goes on without it.
/// </summary>
public sealed partial class BattleController
{
    public const string FIGHTING_SOUND = "fighting";

    /// <summary>A level battle was won: the fight screen's victory, <see cref="RESULT_DELAY"/> s after the last enemy fell.</summary>
    public Action? ShowVictory;

    /// <summary>A level battle was lost: the fight screen's defeat, <see cref="RESULT_DELAY"/> s after the last soldier fell.</summary>
    public Action? ShowFailure;

    /// <summary>An arena match was decided (true: the player won); the arena screen settles it at once.</summary>
    public Action<bool>? CalculatePvpBattle;

    /// <summary>Every frame of an arena match: the living soldiers of the player and of the opponent.</summary>
    public Action<int, int>? ReportPvpSoldierCounts;

    /// <summary>Raised once per fight at the moment it is decided (true: the player won), before the screens hear of it.</summary>
    public event Action<bool>? BattleDecided;

    /// <summary>Plays a named sound at a volume, looped or not (the first melee blow plays "fighting").</summary>
    public Action<string, float, bool>? PlaySound;

    /// <summary>The device shakes for a strike.</summary>
    public Action? Shake;

    /// <summary>Locks (true, at fight start) or unlocks (false, at the first blow received) the battle vibration.</summary>
    public Action<bool>? SetBattleVibrateLock;

    /// <summary>A killed enemy's coin tip: the value (reward × the double-coins factor) and the soldier's world position.</summary>
    public Action<int, Vector3>? ShowCoinsTips;

    /// <summary>An analytics event with its parameters ("SoldierUpgrade" after a merge).</summary>
    public Action<string, Dictionary<string, string>>? TrackEvent;
}
