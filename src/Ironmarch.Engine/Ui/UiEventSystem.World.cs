using System.Numerics;

namespace Ironmarch.Engine;

public sealed partial class UiEventSystem
{
    /// <summary>The camera whose ray finds 3D objects under the pointer; the world's main camera unless set.</summary>
    public Camera? EventCamera
    {
        get
        {
            if (_eventCamera is { IsDestroyed: false })
                return _eventCamera;
            foreach (var c in RenderRegistry.Of(_world).Cameras)
            {
                if (c.IsActiveAndEnabled && c.SceneObject.Tag == Camera.MAIN_CAMERA_TAG)
                    return c;
            }
            return null;
        }
        set => _eventCamera = value;
    }

    /// <summary>Layers of the colliders the pointer can press in the world; all by default.</summary>
    public int WorldRaycastMask { get; set; } = PhysicsWorld.ALL_LAYERS;

    /// <summary>How far from the camera the pointer reaches into the world.</summary>
    public float WorldRaycastDistance { get; set; } = 1000f;

    /// <summary>The first collider under a window pixel, along the event camera's ray; false without a camera or a hit.</summary>
    public bool RaycastWorld(Vector2 screen, out RaycastHit hit)
    {
        hit = default;
        var cam = EventCamera;
        if (cam == null)
            return false;
        var ray = cam.ScreenPointToRay(screen);
        return _world.Physics.Raycast(ray.Origin, ray.Direction, WorldRaycastDistance, WorldRaycastMask, out hit, includeTriggers: true);
    }
}
