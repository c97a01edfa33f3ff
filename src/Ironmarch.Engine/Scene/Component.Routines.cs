using System.Collections;

namespace Ironmarch.Engine;

public abstract partial class Component
{
    private List<Routine>? _routines;

    /// <summary>
    /// Starts an iterator routine owned by this component; its first step runs now, up to the first yield. It stops
    /// when this component is destroyed or its object deactivated (disabling the component alone does not stop it).
    /// On an inactive object nothing runs: a warning is logged and a finished routine returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component; a finished or foreign routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
            World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => StopOwnedRoutines();

    internal void AddRoutine(Routine r) => (_routines ??= []).Add(r);

    internal void RemoveRoutine(Routine r) => _routines?.Remove(r);

    internal void StopOwnedRoutines()
    {
        if (_routines is not { Count: > 0 })
            return;
        var owned = _routines.ToArray();
        _routines.Clear();
        foreach (var r in owned)
            r.Stop();
    }
}
