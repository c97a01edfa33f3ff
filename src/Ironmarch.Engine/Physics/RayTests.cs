/*
 * Finds where a ray first enters a box, or a sphere swept along the segment from A to B, and the
 * surface normal there. Cast picks the test by collider type. CastSwept tries the cylinder side
 * first, then TryCap tests the end spheres and replaces that hit only with a nearer one. CastBox
 * works in the box's local frame, clipping the ray against three pairs of faces. Distance and
 * normal mean something only when the result is true.
 */
using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// Ray against one collider shape, with a unit direction. A ray that starts inside a shape does not hit it, so a
/// cast from inside a soldier finds what lies beyond.
/// </summary>
internal static class RayTests
{
    public static bool Cast(Collider c, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        c is BoxCollider box
            ? CastBox(box, origin, dir, maxDistance, out distance, out normal)
            : CastSwept(c.A, c.B, c.R, origin, dir, maxDistance, out distance, out normal);

    /// <summary>
    /// Solves the quadratic for a unit dir, so its squared length is left out. A centre 5 ahead
    /// with radius 1 gives b = -5, c = 24, disc = 1 and distance 4. From inside, c is negative, the
    /// root exceeds |b|, and the negative distance is rejected.
    /// </summary>
    public static bool CastSphere(Vector3 center, float r, Vector3 origin, Vector3 dir, out float distance)
    {
        distance = 0f;
        var m = origin - center;
        var b = Vector3.Dot(m, dir);
        var c = m.LengthSquared() - (r * r);
        if (c > 0f && b > 0f)
            return false;
        var disc = (b * b) - c;
        if (disc < 0f)
            return false;
        distance = -b - MathF.Sqrt(disc);
        return distance >= 0f;
    }

    private static bool CastSwept(Vector3 a, Vector3 b, float r, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        // Without this, a ray starting between the ends could hit an end sphere from within the
        // shape.
        if (Geometry.DistanceSqPointSegment(origin, a, b) <= r * r)
            return false;
        var axis = b - a;
        var len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = origin - a;
            var mPerp = m - (u * Vector3.Dot(m, u));
            var dPerp = dir - (u * Vector3.Dot(dir, u));
            var qa = dPerp.LengthSquared();
            // A ray parallel to the axis would divide by almost zero here; it can only meet the
            // caps.
            if (qa > 1e-12f)
            {
                var qb = Vector3.Dot(mPerp, dPerp);
                var qc = mPerp.LengthSquared() - (r * r);
                var disc = (qb * qb) - (qa * qc);
                if (disc >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / qa;
                    var s = Vector3.Dot(m + (dir * t), u);
                    // The quadratic describes an endless cylinder, so hits beyond either end are
                    // left to the caps.
                    if (t >= 0f && s >= 0f && s <= len)
                    {
                        distance = t;
                        normal = Vector3.Normalize(mPerp + (dPerp * t));
                    }
                }
            }
        }
        TryCap(a, r, origin, dir, ref distance, ref normal);
        if (len > 1e-6f)
            TryCap(b, r, origin, dir, ref distance, ref normal);
        return distance <= maxDistance;
    }

    private static void TryCap(Vector3 center, float r, Vector3 origin, Vector3 dir, ref float distance, ref Vector3 normal)
    {
        if (!CastSphere(center, r, origin, dir, out var t) || t >= distance)
            return;
        distance = t;
        var n = origin + (dir * t) - center;
        // With a zero radius the hit is the centre itself, which has no direction to normalize.
        normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -dir;
    }

    private static bool CastBox(BoxCollider box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToLocal(origin - box.A);
        var d = box.ToLocal(dir);
        var h = box.HalfExtents;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // A ray parallel to these faces never crosses them, so it misses unless it already
            // runs between them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                    return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            // The ray is inside the box only after its latest entry, so that entry's axis gives
            // the face hit.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return false;
        }
        // A negative tMin means the ray starts inside the box or the box lies behind it.
        if (axis < 0 || tMin < 0f || tMin > maxDistance)
            return false;
        distance = tMin;
        var sign = -MathF.Sign(axis == 0 ? d.X : axis == 1 ? d.Y : d.Z);
        var local = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = box.ToWorld(local);
        return true;
    }
}
