using System.Numerics;
using Ironmarch.Game;

namespace Battle.Soldier.State;

/// <summary>The winners' state: stand still, cheer once, then idle for as long as the field lasts.</summary>
public class SoldierIdleState : BaseSoldierState<BaseSoldier>
{
    public override float GetDuration() => 2147483648f;

    public override void DoBeforeEntering()
    {
        base.DoBeforeEntering();
        Owner.MoveDirection = Vector3.Zero;
        PlayAnimation(Global.VICTORY_ANI, () => PlayAnimation(Global.IDLE_ANI, null));
    }

    public override void OnTimeEnd() { }
}
