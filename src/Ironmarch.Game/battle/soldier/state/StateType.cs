namespace Battle.Soldier.State;

/// <summary>Ids of the soldier states. In play only attack, idle and dead are entered; move and test never are.</summary>
public static class StateType
{
    public const int STATE_IDLE = 1;
    public const int STATE_MOVE = 2;
    public const int STATE_ATTACK = 3;
    public const int STATE_DEAD = 4;
    public const int STATE_TEST = 5;
}
