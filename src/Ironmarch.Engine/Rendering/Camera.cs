using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// A perspective camera looking along its transform's +z with +y up. Screen points are pixels of the target (the
/// window, <see cref="World.ScreenSize"/>, or <see cref="TargetTexture"/>) with the origin at the top left, like the
/// pointer; their z is the distance in front of the camera. Viewport points are the same in 0..1 of the camera's rect.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Bit mask of the layers this camera draws; every layer by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one.</summary>
    public float Depth { get; set; }

    /// <summary>When set, the camera draws into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>The first enabled camera tagged "MainCamera" in the current world, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var world = World.Current;
            var registry = world?.GetService<RenderRegistry>();
            if (registry == null)
                return null;
            foreach (var c in registry.Cameras)
            {
                if (c.IsActiveAndEnabled && c.SceneObject.Tag == MAIN_CAMERA_TAG)
                    return c;
            }
            return null;
        }
    }

    /// <summary>Size in pixels of what the camera draws into.</summary>
    public Vector2 TargetSize => TargetTexture != null ? new Vector2(TargetTexture.Width, TargetTexture.Height) : World.ScreenSize;

    /// <summary>The camera's rectangle in target pixels (x, y from the top left, width, height).</summary>
    public Vector4 PixelRect
    {
        get
        {
            var s = TargetSize;
            var v = Viewport;
            return new Vector4(v.X * s.X, v.Y * s.Y, MathF.Max(v.Width * s.X, 1f), MathF.Max(v.Height * s.Y, 1f));
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Z / r.W;
        }
    }

    /// <summary>World to view space (row vectors); view space looks down -z, as the GPU expects.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var inv);
            return inv * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    /// <summary>View to clip space (row vectors) with depth in -1..1.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            var n = Near;
            var fa = Far;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (n - fa), -1,
                0, 0, 2 * fa * n / (n - fa), 0);
        }
    }

    /// <summary>World to clip space (row vectors): the view then the projection.</summary>
    public Matrix4x4 WorldToClipMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The view volume, for culling.</summary>
    public Frustum Frustum => new(WorldToClipMatrix);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, 0.5f - (clip.Y / w * 0.5f), -view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + (v.X * r.Z), r.Y + (v.Y * r.W), v.Z);
    }

    /// <summary>The world point at viewport (x, y) and <paramref name="viewport"/>.Z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var d = viewport.Z;
        var ndcX = (viewport.X * 2f) - 1f;
        var ndcY = 1f - (viewport.Y * 2f);
        var local = new Vector3(ndcX * d * tan * Aspect, ndcY * d * tan, d);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - r.X) / r.Z, (screen.Y - r.Y) / r.W, screen.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Z, (screen.Y - r.Y) / r.W, screen.Z);
    }

    /// <summary>The ray from the near plane through a screen pixel (for instance the pointer position).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, Near));
        var far = ScreenToWorldPoint(new Vector3(screen, Near + 1f));
        return new Ray(near, far - near);
    }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Of(World).Cameras, this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).Cameras.Remove(this);
}
