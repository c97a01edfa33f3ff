using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>A textured or solid-colour quad in the world (markers, the timing bar and its arrow).</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The image; null draws a solid quad of <see cref="Color"/>.</summary>
    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units (before the transform's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the quad at the transform's position: (0.5, 0.5) is the centre, (0, 0) the bottom left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public SpriteFacing Facing { get; set; } = SpriteFacing.Camera;

    /// <summary>Higher orders draw later, over lower ones.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The four corners (bottom left, bottom right, top right, top left) for a camera with these axes.</summary>
    public void GetCorners(Vector3 cameraRight, Vector3 cameraUp, Span<Vector3> corners)
    {
        var scale = Transform.LossyScale;
        var w = Size.X * scale.X;
        var h = Size.Y * (Facing == SpriteFacing.Flat ? scale.Z : scale.Y);
        Vector3 right, up;
        switch (Facing)
        {
            case SpriteFacing.Flat:
                var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Transform.EulerAngles.Y * MathUtil.Deg2Rad);
                right = Vector3.Transform(Vector3.UnitX, yaw);
                up = Vector3.Transform(Vector3.UnitZ, yaw);
                break;
            case SpriteFacing.Transform:
                right = Transform.Right;
                up = Transform.Up;
                break;
            default:
                right = cameraRight;
                up = cameraUp;
                break;
        }
        var origin = Transform.Position - (right * (w * Pivot.X)) - (up * (h * Pivot.Y));
        corners[0] = origin;
        corners[1] = origin + (right * w);
        corners[2] = origin + (right * w) + (up * h);
        corners[3] = origin + (up * h);
    }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Of(World).Sprites, this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).Sprites.Remove(this);
}
