using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>One live particle; position in world space or the system's local space, as the system simulates.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>Current size and colour, refreshed every update from the over-lifetime curves.</summary>
    public float Size;
    public Color Color;

    public readonly float NormalizedAge => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
