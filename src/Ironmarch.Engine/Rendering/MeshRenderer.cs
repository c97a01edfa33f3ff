namespace Ironmarch.Engine;

/// <summary>Draws <see cref="Mesh"/> with <see cref="Material"/> at this object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Multiplies the material colour for this renderer alone (team colours on one shared material).</summary>
    public Color Tint { get; set; } = Color.White;

    public bool CastShadows { get; set; }

    /// <summary>The mesh bounds moved to the world (an axis-aligned box around the transformed corners).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh == null)
                return Bounds.FromCenterExtents(Transform.Position, default);
            var b = Mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var result = Bounds.FromCenterExtents(System.Numerics.Vector3.Transform(b.Min, m), default);
            for (var i = 0; i < 8; i++)
            {
                var corner = new System.Numerics.Vector3(
                    (i & 1) == 0 ? b.Min.X : b.Max.X,
                    (i & 2) == 0 ? b.Min.Y : b.Max.Y,
                    (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                result = result.Encapsulate(System.Numerics.Vector3.Transform(corner, m));
            }
            return result;
        }
    }

    /// <summary>A sphere around the mesh in the world (its bounds' centre and half-diagonal, scaled by the largest axis).</summary>
    public (System.Numerics.Vector3 Center, float Radius) WorldBoundingSphere
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var b = Mesh?.Bounds ?? default;
            var scale = MathF.Sqrt(MathF.Max(
                (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13),
                MathF.Max((m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23), (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33))));
            return (System.Numerics.Vector3.Transform(b.Center, m), b.Extents.Length() * scale);
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Of(World).MeshRenderers, this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).MeshRenderers.Remove(this);
}
