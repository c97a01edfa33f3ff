namespace StateMachine;

/// <summary>A state of an <see cref="FSMStateMachine{T}"/>: entered, ticked per frame and per physics step, left.</summary>
public interface IState<T>
{
    void SetStateMachine(FSMStateMachine<T> stateMachine);
    void Reenter();
    void DoBeforeLeaving();
    void DoBeforeEntering();
    void Tick();
    void PhysicsTick();
}
