namespace Battle.Soldier.State;

/// <summary>A state for trying things out by hand; registered on every soldier, never entered in play.</summary>
public class SoldierTestState : BaseSoldierState<BaseSoldier>
{
    public override float GetDuration() => 1f;

    public override void OnTimeEnd() => Reset();
}
