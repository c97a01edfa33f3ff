namespace Ironmarch.Engine;

/// <summary>
/// Finds trigger contacts after each step and reports only those that began: a pair touching in two steps in a row
/// is reported once. A pair needs a body on at least one side; colliders of one body never pair with each other.
/// </summary>
internal sealed class TriggerContacts
{
    private HashSet<long> _touching = [];
    private HashSet<long> _next = [];
    private readonly List<(Collider Trigger, Collider Other)> _started = [];

    public void Detect(List<Collider> colliders)
    {
        _next.Clear();
        _started.Clear();
        var n = colliders.Count;
        for (var i = 0; i < n; i++)
        {
            var t = colliders[i];
            if (!t.IsTrigger)
                continue;
            var tb = t.CachedBounds;
            var tBody = t.Body;
            for (var j = 0; j < n; j++)
            {
                var o = colliders[j];
                if (j == i || (o.IsTrigger && j < i))
                    continue;
                var oBody = o.Body;
                if ((tBody == null && oBody == null) || (tBody != null && tBody == oBody) || t.SceneObject == o.SceneObject)
                    continue;
                if (!tb.Intersects(o.CachedBounds) || !Geometry.Overlaps(t, o))
                    continue;
                var key = Key(t.Id, o.Id);
                _next.Add(key);
                if (!_touching.Contains(key))
                    _started.Add((t, o));
            }
        }
        (_touching, _next) = (_next, _touching);
    }

    private static long Key(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Calls OnTriggerEnter on both sides; a handler may destroy or disable either side of a later contact.</summary>
    public void Dispatch()
    {
        var count = _started.Count;
        for (var k = 0; k < count; k++)
        {
            var (a, b) = _started[k];
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled)
                continue;
            Notify(a, b);
            Notify(b, a);
        }
        _started.Clear();
    }

    private static void Notify(Collider self, Collider other)
    {
        var obj = self.SceneObject;
        CallAll(obj, other);
        var body = self.Body;
        if (body != null && body.SceneObject != obj)
            CallAll(body.SceneObject, other);
    }

    private static void CallAll(SceneObject obj, Collider other)
    {
        var list = obj.ComponentList;
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled)
                continue;
            try
            {
                c.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnTriggerEnter on '{obj.Name}' threw: {e}");
            }
        }
    }
}
