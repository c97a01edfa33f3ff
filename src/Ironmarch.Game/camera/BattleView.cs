using System.Numerics;
using Ironmarch.Engine;

namespace GameCamera;

/// <summary>The battle scene's main camera with its controller, and the sun, made when the scene has none.</summary>
public static class BattleView
{
    /// <summary>Where the camera waits before its first flight to the battle view: high behind the player's side.</summary>
    public static readonly Vector3 StartPosition = new(0f, 42f, -48f);
    public static readonly Vector3 StartRotation = new(42f, 0f, 0f);

    public static CameraController EnsureCamera(World world)
    {
        if (CameraController.HasInstance)
            return CameraController.Instance;
        var obj = new SceneObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        obj.Transform.Position = StartPosition;
        obj.Transform.LocalEulerAngles = StartRotation;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = CameraController.PORTRAIT_FIELD_OF_VIEW;
        camera.Far = 400f;
        camera.ClearColor = new Color(0.55f, 0.75f, 0.95f);
        if (world.FindObjectOfType<DirectionalLight>() == null)
            new SceneObject(world, "Sun").AddComponent<DirectionalLight>().Direction = new Vector3(-0.35f, -1f, 0.45f);
        return obj.AddComponent<CameraController>();
    }
}
