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

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Of(World).MeshRenderers, this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).MeshRenderers.Remove(this);
}
