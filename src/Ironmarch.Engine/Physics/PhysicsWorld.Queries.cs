using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>Overlap and ray queries. Results come in registration order (rays: nearest first), so they repeat exactly.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _queryList = [];
    private readonly List<RaycastHit> _hitList = [];

    /// <summary>
    /// Every collider in <paramref name="mask"/> that touches the capsule from <paramref name="point0"/> to
    /// <paramref name="point1"/> with <paramref name="radius"/>; the collider's own size counts, not only its centre.
    /// </summary>
    public Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int mask = ALL_LAYERS, bool includeTriggers = true)
    {
        _queryList.Clear();
        Collect(point0, point1, radius, mask, includeTriggers, _queryList);
        var result = _queryList.ToArray();
        _queryList.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, List<Collider> results, int mask = ALL_LAYERS, bool includeTriggers = true)
    {
        results.Clear();
        Collect(point0, point1, radius, mask, includeTriggers, results);
        return results.Count;
    }

    /// <summary>Fills <paramref name="results"/> up to its length, the earliest registered first; returns how many it wrote.</summary>
    public int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int mask = ALL_LAYERS, bool includeTriggers = true)
    {
        _queryList.Clear();
        Collect(point0, point1, radius, mask, includeTriggers, _queryList);
        var n = Math.Min(results.Length, _queryList.Count);
        _queryList.CopyTo(0, results, 0, n);
        _queryList.Clear();
        return n;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int mask = ALL_LAYERS, bool includeTriggers = true) =>
        OverlapCapsule(center, center, radius, mask, includeTriggers);

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int mask = ALL_LAYERS, bool includeTriggers = true) =>
        OverlapCapsuleNonAlloc(center, center, radius, results, mask, includeTriggers);

    private void Collect(Vector3 p0, Vector3 p1, float radius, int mask, bool includeTriggers, List<Collider> into)
    {
        EnsureAttachments();
        radius = Math.Max(radius, 0f);
        var r = new Vector3(radius);
        var query = new Bounds(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
        foreach (var c in _colliders)
        {
            if (!Accepts(c, mask, includeTriggers))
                continue;
            c.EnsureShape();
            if (query.Intersects(c.CachedBounds) && Geometry.CapsuleTouches(p0, p1, radius, c))
                into.Add(c);
        }
    }

    private static bool Accepts(Collider c, int mask, bool includeTriggers) =>
        (mask & (1 << (c.Layer & 31))) != 0 && (includeTriggers || !c.IsTrigger);

    /// <summary>
    /// The nearest collider in <paramref name="mask"/> along the ray within <paramref name="maxDistance"/>. Colliders
    /// the ray starts inside are not hit. A zero direction hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        if (!TryNormalize(direction, out var dir) || !(maxDistance >= 0f))
            return false;
        EnsureAttachments();
        var best = float.PositiveInfinity;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, mask, includeTriggers))
                continue;
            c.EnsureShape();
            if (RayTests.Cast(c, origin, dir, maxDistance, out var t, out var n) && t < best)
            {
                best = t;
                hit = new RaycastHit(c, origin + (dir * t), n, t);
            }
        }
        return best <= maxDistance;
    }

    /// <summary>Every collider the ray meets, nearest first (ties in registration order).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int mask = ALL_LAYERS, bool includeTriggers = true)
    {
        if (!TryNormalize(direction, out var dir) || !(maxDistance >= 0f))
            return [];
        EnsureAttachments();
        _hitList.Clear();
        foreach (var c in _colliders)
        {
            if (!Accepts(c, mask, includeTriggers))
                continue;
            c.EnsureShape();
            if (RayTests.Cast(c, origin, dir, maxDistance, out var t, out var n))
                _hitList.Add(new RaycastHit(c, origin + (dir * t), n, t));
        }
        var result = _hitList.ToArray();
        _hitList.Clear();
        SortStable(result);
        return result;
    }

    /// <summary>Insertion sort by distance: stable, so equal distances keep registration order.</summary>
    private static void SortStable(RaycastHit[] items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            for (; j >= 0 && items[j].Distance > item.Distance; j--)
                items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }

    private static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        var len = v.Length();
        unit = len > 1e-12f && float.IsFinite(len) ? v / len : default;
        return len > 1e-12f && float.IsFinite(len);
    }
}
