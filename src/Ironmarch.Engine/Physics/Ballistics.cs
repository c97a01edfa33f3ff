using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>Launch velocities for thrown weapons that fly on a parabola under the world's gravity.</summary>
public static class Ballistics
{
    /// <summary>Targets closer than this (horizontally) have no usable flight time.</summary>
    public const float MIN_HORIZONTAL_DISTANCE = 1e-4f;

    /// <summary>
    /// The velocity that carries a body from <paramref name="from"/> to <paramref name="target"/> moving horizontally at
    /// <paramref name="horizontalSpeed"/> under the vertical gravity <paramref name="gravityY"/> (negative, as in
    /// <see cref="PhysicsWorld.Gravity"/>). The flight takes T = D / v for the horizontal distance D, and the vertical
    /// speed is dy / T − ½ g T. A target straight above or below (D under <see cref="MIN_HORIZONTAL_DISTANCE"/>), or a
    /// speed that is not positive, has no flight time: the result is zero, so the body drops straight down.
    /// </summary>
    public static Vector3 LaunchVelocity(Vector3 from, Vector3 target, float horizontalSpeed, float gravityY)
    {
        var d = target - from;
        var distance = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        if (!(horizontalSpeed > 0f) || distance < MIN_HORIZONTAL_DISTANCE)
            return Vector3.Zero;
        var flightTime = distance / horizontalSpeed;
        var vertical = (d.Y / flightTime) - (0.5f * gravityY * flightTime);
        return new Vector3(horizontalSpeed * d.X / distance, vertical, horizontalSpeed * d.Z / distance);
    }

    /// <summary>Seconds of flight to cover the horizontal distance to <paramref name="target"/>; 0 when there is none.</summary>
    public static float FlightTime(Vector3 from, Vector3 target, float horizontalSpeed)
    {
        var d = target - from;
        var distance = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        return !(horizontalSpeed > 0f) || distance < MIN_HORIZONTAL_DISTANCE ? 0f : distance / horizontalSpeed;
    }
}
