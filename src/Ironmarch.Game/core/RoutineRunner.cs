using System.Collections;
using Ironmarch.Engine;

namespace DVFramework;

/// <summary>
/// Runs iterator routines on the object it is attached to, resumed once per frame; destroying the object stops
/// them. A routine yields null (one frame), <see cref="Seconds"/>, <see cref="Until"/> or a nested routine.
/// Stands in for the engine's routine module until that lands.
/// </summary>
public sealed class RoutineRunner : Component
{
    private readonly List<Running> _running = [];

    public static object Seconds(float seconds) => new WaitSeconds(seconds);

    public static object Until(Func<bool> condition) => new WaitUntil(condition);

    public int Count => _running.Count;

    public static RoutineRunner On(Component host) => host.GetComponent<RoutineRunner>() ?? host.AddComponent<RoutineRunner>();

    /// <summary>Starts a routine; its first step runs at once.</summary>
    public void Run(IEnumerator routine)
    {
        var r = new Running();
        r.Stack.Push(routine);
        if (Advance(r))
            _running.Add(r);
    }

    protected override void Update()
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!IsReady(r))
                continue;
            if (!Advance(r))
                _running.RemoveAt(i--);
        }
    }

    private bool IsReady(Running r) => r.Wait switch
    {
        null => true,
        WaitSeconds => Time.GameTime >= r.ResumeAt,
        WaitUntil u => u.Condition(),
        _ => true,
    };

    // Steps the routine to its next wait; false when it has finished or failed.
    private bool Advance(Running r)
    {
        try
        {
            while (r.Stack.Count > 0)
            {
                var top = r.Stack.Peek();
                if (!top.MoveNext())
                {
                    r.Stack.Pop();
                    continue;
                }
                if (top.Current is IEnumerator child)
                {
                    r.Stack.Push(child);
                    continue;
                }
                r.Wait = top.Current;
                if (r.Wait is WaitSeconds w)
                    r.ResumeAt = Time.GameTime + w.Duration;
                return true;
            }
        }
        catch (Exception e)
        {
            Log.Error($"A routine on '{Name}' failed: {e}");
        }
        return false;
    }

    private sealed class Running
    {
        public Stack<IEnumerator> Stack { get; } = new();
        public object? Wait { get; set; }
        public float ResumeAt { get; set; }
    }

    private sealed record WaitSeconds(float Duration);

    private sealed record WaitUntil(Func<bool> Condition);
}
