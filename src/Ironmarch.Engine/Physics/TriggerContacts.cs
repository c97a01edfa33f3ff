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

    // Colliders wider than this are tried against every trigger; the rest are found by a sweep along x.
    private const float WIDE = 6f;
    private readonly List<Collider> _narrow = [];
    private readonly List<Collider> _wide = [];
    private readonly List<Collider> _triggerList = [];
    private static readonly Comparison<Collider> ByMinX = static (a, b) =>
    {
        var c = a.CachedBounds.Min.X.CompareTo(b.CachedBounds.Min.X);
        return c != 0 ? c : a.ContactIndex.CompareTo(b.ContactIndex);
    };

    public void Detect(List<Collider> colliders)
    {
        _next.Clear();
        _started.Clear();
        _narrow.Clear();
        _wide.Clear();
        _triggerList.Clear();
        var widest = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.ContactIndex = i;
            var b = c.CachedBounds;
            var width = b.Max.X - b.Min.X;
            if (width > WIDE)
            {
                _wide.Add(c);
            }
            else
            {
                _narrow.Add(c);
                widest = MathF.Max(widest, width);
            }
            if (c.IsTrigger)
                _triggerList.Add(c);
        }
        if (_triggerList.Count == 0)
        {
            (_touching, _next) = (_next, _touching);
            return;
        }
        _narrow.Sort(ByMinX);
        foreach (var t in _triggerList)
        {
            var tb = t.CachedBounds;
            for (var k = FirstFrom(tb.Min.X - widest); k < _narrow.Count; k++)
            {
                var o = _narrow[k];
                if (o.CachedBounds.Min.X > tb.Max.X)
                    break;
                Consider(t, o);
            }
            foreach (var o in _wide)
                Consider(t, o);
        }
        (_touching, _next) = (_next, _touching);
    }

    // The first narrow collider whose left edge is at or past x.
    private int FirstFrom(float x)
    {
        int lo = 0, hi = _narrow.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_narrow[mid].CachedBounds.Min.X < x)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    private void Consider(Collider t, Collider o)
    {
        // Two triggers pair once: from the one earlier in the list.
        if (o == t || (o.IsTrigger && o.ContactIndex < t.ContactIndex))
            return;
        var tBody = t.Body;
        var oBody = o.Body;
        if ((tBody == null && oBody == null) || (tBody != null && tBody == oBody) || t.SceneObject == o.SceneObject)
            return;
        if (!t.CachedBounds.Intersects(o.CachedBounds) || !Geometry.Overlaps(t, o))
            return;
        var key = Key(t.Id, o.Id);
        _next.Add(key);
        if (!_touching.Contains(key))
            _started.Add((t, o));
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
