using System.Numerics;
using Data;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;
using Judge;

namespace Daily.Tutorial;

/// <summary>
/// Draws the scene objects a tutorial keeps above its darkening (the timing bar and its arrow on the first level)
/// into a screen-sized texture that the overlay shows over the dark. It draws only the layer "Guide", from the
/// battle camera's pose, and only while the overlay shows its texture; once the tutorial is over it stays off.
/// </summary>
public sealed class GuideCamera : SingletonComponent<GuideCamera>
{
    public const string LAYER = GameLayers.GUIDE_NAME;

    public Camera? cam;
    public RenderTexture? rt;
    public RawImage? img;

    /// <summary>Whether the camera is drawing for the overlay now.</summary>
    public bool IsDrawing => cam is { Enabled: true };

    /// <summary>At start-up: off for a player whose tutorial is over; otherwise ready to draw into a texture of the screen's size, shown by the overlay's "RenderTextureRawImage".</summary>
    public void Init()
    {
        img = World.FindObjectOfType<GuideOverlay>(includeInactive: true)?.RenderTexture;
        cam ??= MakeCamera();
        cam.Enabled = false;
        if (PlayerDataManager.Instance.PlayerData.guideOver)
            return;
        EnsureTexture();
    }

    /// <summary>Shows <paramref name="objects"/> above the darkening (they move to the guide layer), or stops showing anything.</summary>
    public void Show(bool show, IEnumerable<SceneObject>? objects = null)
    {
        if (img == null || cam == null)
            return;
        if (show)
        {
            var layer = GameLayers.Layer(World, LAYER);
            foreach (var o in objects ?? [])
                o.Layer = layer;
            EnsureTexture();
        }
        cam.Enabled = show;
        img.SceneObject.SetActive(show);
    }

    /// <summary>Keeps the timing bar and its arrow above the darkening, or lets the texture go.</summary>
    public static void ShowTimingBar(bool show)
    {
        if (!show && !HasInstance)
            return;
        SceneObject[] lit = JudgeController.HasInstance ? [JudgeController.Instance.JudgeBar, JudgeController.Instance.arrow] : [];
        Instance.Show(show, lit);
    }

    protected override void LateUpdate()
    {
        if (cam is not { Enabled: true } || Camera.Main is not { } main)
            return;
        Transform.Position = main.Transform.Position;
        Transform.Rotation = main.Transform.Rotation;
        cam.FieldOfView = main.FieldOfView;
        cam.Near = main.Near;
        cam.Far = main.Far;
        if (rt == null || rt.Width != (int)World.ScreenSize.X || rt.Height != (int)World.ScreenSize.Y)
            EnsureTexture();
    }

    private Camera MakeCamera()
    {
        var camera = AddComponent<Camera>();
        camera.CullingMask = GameLayers.Mask(World, LAYER);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.ClearColor = Color.Clear;
        camera.Depth = -10f;
        return camera;
    }

    private void EnsureTexture()
    {
        var size = Vector2.Max(World.ScreenSize, Vector2.One);
        if (rt != null && rt.Width == (int)size.X && rt.Height == (int)size.Y)
            return;
        rt = new RenderTexture((int)size.X, (int)size.Y);
        if (cam != null)
            cam.TargetTexture = rt;
        if (img != null)
            img.Texture = rt;
    }
}
