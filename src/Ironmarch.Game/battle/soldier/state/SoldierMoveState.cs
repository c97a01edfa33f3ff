namespace Battle.Soldier.State;

/// <summary>A walking state whose timer restarts itself every 0.5 to 0.8 s.</summary>
public class SoldierMoveState : BaseSoldierState<BaseSoldier>
{
    public override float GetDuration() => Random.Range(0.5f, 0.8f);

    public override void OnTimeEnd() => Reset();
}
