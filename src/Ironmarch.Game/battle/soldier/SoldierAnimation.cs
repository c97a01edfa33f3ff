using Ironmarch.Game;

namespace Battle.Soldier;

/// <summary>Clip lengths in seconds by animation id; the looks play their poses over the same times.</summary>
public static class SoldierAnimation
{
    public const float ATTACK_SECONDS = 0.6f;
    public const float VICTORY_SECONDS = 1.2f;
    public const float DIE_SECONDS = 1f;
    public const float IDLE_SECONDS = 1.6f;
    public const float MOVE_SECONDS = 0.8f;
    public const float LOSE_SECONDS = 1.2f;

    public static float Length(int aniIndex) => aniIndex switch
    {
        Global.ATTACK_ANI => ATTACK_SECONDS,
        Global.VICTORY_ANI => VICTORY_SECONDS,
        Global.DIE_ANI => DIE_SECONDS,
        Global.IDLE_ANI => IDLE_SECONDS,
        Global.MOVE_ANI => MOVE_SECONDS,
        Global.LOSE_ANI => LOSE_SECONDS,
        _ => 1f,
    };

    /// <summary>Clips that repeat while they stay current; the others hold their last pose.</summary>
    public static bool Loops(int aniIndex) => aniIndex is Global.IDLE_ANI or Global.MOVE_ANI;
}
