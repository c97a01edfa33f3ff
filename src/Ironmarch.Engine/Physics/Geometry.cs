using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>Distance and overlap tests between the collider shapes (segments swept by a radius, boxes turned about y).</summary>
internal static class Geometry
{
    public static float DistanceSqPointSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + (ab * t));
    }

    /// <summary>Squared distance between segments p1..q1 and p2..q2 (closest points clamped to both).</summary>
    public static float DistanceSqSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
            return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                s = denom > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + (d1 * s), p2 + (d2 * t));
    }

    /// <summary>Squared distance from a point given in the box's local frame to the box.</summary>
    public static float DistanceSqLocalPointBox(Vector3 p, Vector3 half)
    {
        var dx = MathF.Max(MathF.Abs(p.X) - half.X, 0f);
        var dy = MathF.Max(MathF.Abs(p.Y) - half.Y, 0f);
        var dz = MathF.Max(MathF.Abs(p.Z) - half.Z, 0f);
        return (dx * dx) + (dy * dy) + (dz * dz);
    }

    /// <summary>Squared distance from segment a..b to the box. Exact for vertical segments; a convex search otherwise.</summary>
    public static float DistanceSqSegmentBox(Vector3 a, Vector3 b, BoxCollider box)
    {
        var la = box.ToLocal(a - box.A);
        var lb = box.ToLocal(b - box.A);
        var h = box.HalfExtents;
        if (MathF.Abs(la.X - lb.X) < 1e-7f && MathF.Abs(la.Z - lb.Z) < 1e-7f)
        {
            var dx = MathF.Max(MathF.Abs(la.X) - h.X, 0f);
            var dz = MathF.Max(MathF.Abs(la.Z) - h.Z, 0f);
            var lo = MathF.Min(la.Y, lb.Y);
            var hi = MathF.Max(la.Y, lb.Y);
            var dy = lo > h.Y ? lo - h.Y : hi < -h.Y ? -h.Y - hi : 0f;
            return (dx * dx) + (dy * dy) + (dz * dz);
        }
        // The distance from a point moving along a line to a convex box is convex in the line parameter.
        float t0 = 0f, t1 = 1f;
        for (var i = 0; i < 40; i++)
        {
            var m1 = t0 + ((t1 - t0) / 3f);
            var m2 = t1 - ((t1 - t0) / 3f);
            var f1 = DistanceSqLocalPointBox(Vector3.Lerp(la, lb, m1), h);
            var f2 = DistanceSqLocalPointBox(Vector3.Lerp(la, lb, m2), h);
            if (f1 <= f2)
                t1 = m2;
            else
                t0 = m1;
        }
        var best = DistanceSqLocalPointBox(Vector3.Lerp(la, lb, (t0 + t1) * 0.5f), h);
        return MathF.Min(best, MathF.Min(DistanceSqLocalPointBox(la, h), DistanceSqLocalPointBox(lb, h)));
    }

    /// <summary>Two boxes turned about y overlap when their heights overlap and no axis of either separates them.</summary>
    public static bool BoxesOverlap(BoxCollider p, BoxCollider q)
    {
        if (MathF.Abs(p.A.Y - q.A.Y) > p.HalfExtents.Y + q.HalfExtents.Y)
            return false;
        var dx = q.A.X - p.A.X;
        var dz = q.A.Z - p.A.Z;
        return !Separates(p.Cos, -p.Sin, dx, dz, p, q) && !Separates(p.Sin, p.Cos, dx, dz, p, q)
            && !Separates(q.Cos, -q.Sin, dx, dz, p, q) && !Separates(q.Sin, q.Cos, dx, dz, p, q);
    }

    private static bool Separates(float ax, float az, float dx, float dz, BoxCollider p, BoxCollider q) =>
        MathF.Abs((dx * ax) + (dz * az)) > Projected(ax, az, p) + Projected(ax, az, q);

    private static float Projected(float ax, float az, BoxCollider b) =>
        (b.HalfExtents.X * MathF.Abs((ax * b.Cos) - (az * b.Sin))) + (b.HalfExtents.Z * MathF.Abs((ax * b.Sin) + (az * b.Cos)));

    /// <summary>Whether two colliders' current shapes touch.</summary>
    public static bool Overlaps(Collider p, Collider q)
    {
        if (p is BoxCollider pb)
        {
            return q is BoxCollider qb ? BoxesOverlap(pb, qb) : SweptTouchesBox(q.A, q.B, q.R, pb);
        }
        if (q is BoxCollider qb2)
            return SweptTouchesBox(p.A, p.B, p.R, qb2);
        var reach = p.R + q.R;
        return DistanceSqSegmentSegment(p.A, p.B, q.A, q.B) <= reach * reach;
    }

    /// <summary>Whether the capsule a..b of radius r touches the collider (its own radius included).</summary>
    public static bool CapsuleTouches(Vector3 a, Vector3 b, float r, Collider c)
    {
        if (c is BoxCollider box)
            return SweptTouchesBox(a, b, r, box);
        var reach = r + c.R;
        return DistanceSqSegmentSegment(a, b, c.A, c.B) <= reach * reach;
    }

    private static bool SweptTouchesBox(Vector3 a, Vector3 b, float r, BoxCollider box) =>
        DistanceSqSegmentBox(a, b, box) <= r * r;
}
