namespace StateMachine;

/// <summary>A state with a timer on game time: <see cref="OnTimeEnd"/> runs once when more than its duration has passed.</summary>
public abstract class BaseTimeState<T> : BaseState<T>
{
    protected float duration;
    protected double startTime;
    protected bool _end;

    /// <summary>The clock the timer reads; game time of the owner's world.</summary>
    protected abstract Ironmarch.Engine.Time Clock { get; }

    public abstract float GetDuration();
    public abstract void OnTimeEnd();

    public override void DoBeforeEntering()
    {
        _end = false;
        duration = GetDuration();
        startTime = Clock.GameTime;
    }

    public override void Tick()
    {
        if (_end)
            return;
        if (Clock.Since(startTime) > duration)
        {
            _end = true;
            OnTimeEnd();
        }
    }

    /// <summary>Starts the timer again through the most derived entering and re-entering.</summary>
    public void Reset()
    {
        DoBeforeEntering();
        Reenter();
    }
}
