namespace Ironmarch.Engine;

/// <summary>The transform value a <see cref="TransformTween"/> drives; rotations as euler angles in degrees.</summary>
public enum TransformProperty
{
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
}
