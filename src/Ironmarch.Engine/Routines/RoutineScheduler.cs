using System.Collections;

namespace Ironmarch.Engine;

/// <summary>
/// Resumes the world's routines once a frame, after update, in the order they were started. Routines belong to a
/// component and stop with it: when it is destroyed or its object is deactivated.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = [];

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Routines still running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _routines)
            {
                if (!r.IsDone)
                    n++;
            }
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {owner.GetType().Name} on '{owner.SceneObject.Name}' is inactive.");
            return new Routine();
        }
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        owner.AddRoutine(routine);
        routine.Step(_world.Time);
        if (routine.IsDone)
            owner.RemoveRoutine(routine);
        return routine;
    }

    internal void Tick()
    {
        var time = _world.Time;
        // Routines started during this pass already ran their first step; they resume from the next frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
                continue;
            var owner = r.Owner;
            if (owner != null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
            {
                StopAll(owner);
                continue;
            }
            bool ready;
            try
            {
                ready = r.ReadyToResume(time);
            }
            catch (Exception e)
            {
                Log.Error($"Routine wait condition threw: {e}");
                Stop(r);
                continue;
            }
            if (!ready)
                continue;
            Resume(r, time);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private static void Resume(Routine r, Time time)
    {
        r.Step(time);
        if (!r.IsDone)
            return;
        r.Owner?.RemoveRoutine(r);
        // A parent waiting on this routine goes on in the same frame, as if the child had run nested.
        var waiters = r.TakeWaiters();
        if (waiters == null)
            return;
        foreach (var w in waiters)
        {
            if (!w.IsDone)
                Resume(w, time);
        }
    }

    internal void Stop(Routine? routine)
    {
        if (routine == null || routine.IsDone)
            return;
        routine.Stop();
        routine.Owner?.RemoveRoutine(routine);
    }

    internal void StopAll(Component owner) => owner.StopOwnedRoutines();
}
