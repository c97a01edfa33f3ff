/*
 * Gives a state its link to the machine running it; the link stays null until SetStateMachine,
 * which Change calls before entering.
 */
namespace StateMachine;

public abstract class BaseState<T> : IState<T>
{
    public FSMStateMachine<T> StateMachine { get; private set; } = null!;

    public void SetStateMachine(FSMStateMachine<T> stateMachine) => StateMachine = stateMachine;
    public abstract void Reenter();
    public abstract void DoBeforeLeaving();
    public abstract void DoBeforeEntering();
    public abstract void Tick();
    public abstract void PhysicsTick();
}
