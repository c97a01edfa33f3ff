namespace Ironmarch.Engine;

/// <summary>How a world sprite is oriented.</summary>
public enum SpriteFacing
{
    /// <summary>Always faces the camera.</summary>
    Camera,

    /// <summary>Lies on the ground plane, turned by the transform's yaw; width along x, height along z.</summary>
    Flat,

    /// <summary>Follows the transform: width along its x, height along its y.</summary>
    Transform,
}
