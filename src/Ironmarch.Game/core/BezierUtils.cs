using System.Numerics;

namespace DovraGames.Utils;

/// <summary>The cubic Bézier point for the camera's curved moves.</summary>
public static class BezierUtils
{
    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
    }
}
