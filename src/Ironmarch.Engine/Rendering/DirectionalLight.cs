using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>Sun-like light along the transform's forward axis, plus the scene's ambient light.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.38f, 0.4f, 0.45f);

    /// <summary>The direction the light travels (world space, unit length).</summary>
    public Vector3 Direction
    {
        get => Transform.Forward;
        set
        {
            if (value.LengthSquared() > 0)
                Transform.Rotation = MathUtil.LookRotation(value, MathF.Abs(Vector3.Normalize(value).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Of(World).Lights, this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).Lights.Remove(this);
}
