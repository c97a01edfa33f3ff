using Ironmarch.Game;

namespace Battle.Soldier.State;

/// <summary>
/// The fighting state: pick a target in or near reach (else any living opponent), try a strike, and walk toward
/// the target every step. The choice is made on entering and at every timer end (0.8 to 1.2 s), twice in a row
/// there: once through <see cref="StateMachine.BaseTimeState{T}.Reset"/> and once directly.
/// </summary>
public class SoldierAttackState : SoldierMoveState
{
    private BaseSoldier? _selectTarget;

    public BaseSoldier? SelectedTarget => _selectTarget;

    public override float GetDuration() => Random.Range(0.8f, 1.2f);

    public override void DoBeforeEntering()
    {
        base.DoBeforeEntering();
        PlayAnimation(Global.MOVE_ANI, null);
        SelectAttackTarget();
    }

    public override void Tick()
    {
        base.Tick();
        UpdateTargetDirection();
        var opponents = Owner.squad?.troop?.OpponentTroop;
        if (opponents != null && opponents.IsAllDead())
            Owner.ChangeState(StateType.STATE_IDLE);
    }

    public override void OnTimeEnd()
    {
        Reset();
        SelectAttackTarget();
    }

    public void SelectAttackTarget()
    {
        var opponents = Owner.squad?.troop?.OpponentTroop;
        if (opponents == null)
            return;
        _selectTarget = opponents.RandomSoldier(Owner, Random.Range(1, 5));
        var animation = Global.ATTACK_ANI;
        if (_selectTarget == null)
        {
            _selectTarget = opponents.FindNearestSoldier(Owner);
            animation = Global.MOVE_ANI;
        }
        PlayAnimation(animation, null);
        Owner.currentTarget = _selectTarget;
        Owner.Attack();
    }

    /// <summary>Faces the owner toward its target; a target that died stays the target until the next choice.</summary>
    private void UpdateTargetDirection()
    {
        var target = Owner.currentTarget;
        if (target == null)
            return;
        var d = target.Transform.Position - Owner.Transform.Position;
        var len = d.Length();
        if (len > 0f)
            Owner.MoveDirection = d / len;
    }
}
