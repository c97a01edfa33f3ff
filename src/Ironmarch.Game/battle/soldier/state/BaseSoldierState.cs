using Ironmarch.Engine;
using StateMachine;

namespace Battle.Soldier.State;

/// <summary>A timed state of a soldier: game time of the soldier's world, the battle's random, and animation by id.</summary>
public abstract class BaseSoldierState<T> : BaseTimeState<T> where T : BaseSoldier
{
    public T Owner => StateMachine.Owner;

    protected override Time Clock => Owner.Time;

    protected GameRandom Random => BattleRandom.Of(Owner.World);

    public override void Reenter() { }

    public override void DoBeforeLeaving() { }

    public override void PhysicsTick() { }

    public void PlayAnimation(int aniIndex, Action? endAction) => Owner.PlayAnimation(aniIndex, endAction);
}
