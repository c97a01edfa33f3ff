/*
 * Maps integer ids to state factories and forwards ticks to the one current state. Ids are
 * registered first; Change then builds, links and enters a state, and until the first successful
 * Change both ticks do nothing.
 */
using Ironmarch.Engine;

namespace StateMachine;

/// <summary>
/// A finite-state machine keyed by integer ids. Every change makes a fresh state object; changing to the current id
/// only re-enters it.
/// </summary>
public sealed class FSMStateMachine<T>(T owner)
{
    private readonly Dictionary<int, Func<IState<T>>> _statesType = [];
    private int _currentStateType;

    public T Owner { get; } = owner;
    public IState<T>? CurrentState { get; private set; }
    public int CurrentStateType => _currentStateType;

    public void RegisterStateType(int state, Type stateType)
    {
        if (!typeof(IState<T>).IsAssignableFrom(stateType))
            throw new ArgumentException($"{stateType} is not a state of {typeof(T).Name}.", nameof(stateType));
        _statesType[state] = () => (IState<T>)Activator.CreateInstance(stateType)!;
    }

    public void RegisterStateType<TState>(int state) where TState : IState<T>, new() =>
        _statesType[state] = static () => new TState();

    public void Change(int state)
    {
        // The id starts at 0, so without the null test a first Change(0) would call Reenter on
        // null.
        if (state == _currentStateType && CurrentState != null)
        {
            CurrentState.Reenter();
            return;
        }
        // An unknown id is logged and the current state keeps running.
        if (!_statesType.TryGetValue(state, out var make))
        {
            Log.Error("state with type [" + state + "] not exist!");
            return;
        }
        var next = make();
        next.SetStateMachine(this);
        CurrentState?.DoBeforeLeaving();
        // Both are set before entering, so a Change made inside DoBeforeEntering leaves the new
        // state, not the old one again.
        _currentStateType = state;
        CurrentState = next;
        next.DoBeforeEntering();
    }

    public void Tick() => CurrentState?.Tick();

    public void PhysicsTick() => CurrentState?.PhysicsTick();
}
