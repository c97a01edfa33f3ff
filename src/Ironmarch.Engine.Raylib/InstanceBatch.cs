using System.Numerics;

namespace Ironmarch.Engine.Raylib;

/// <summary>The renderers of one (mesh, material) pair in this frame, their distances to the camera and their instance matrices.</summary>
internal sealed class InstanceBatch(Mesh mesh, Material material)
{
    public Mesh Mesh { get; } = mesh;
    public Material Material { get; } = material;
    public MeshRenderer[] Renderers = new MeshRenderer[16];
    public int Count;

    /// <summary>Where this batch's matrices start in the pass's instance buffer; -1 when it draws one by one.</summary>
    public int First = -1;
    private float[] _distances = new float[16];

    /// <summary>Squared camera distance of the nearest renderer added this frame.</summary>
    public float Nearest { get; private set; }

    public void Clear()
    {
        Count = 0;
        Nearest = float.MaxValue;
    }

    public void Add(MeshRenderer r, float distanceSquared)
    {
        if (Count == Renderers.Length)
        {
            Array.Resize(ref Renderers, Count * 2);
            Array.Resize(ref _distances, Count * 2);
        }
        _distances[Count] = distanceSquared;
        Renderers[Count++] = r;
        Nearest = MathF.Min(Nearest, distanceSquared);
    }

    /// <summary>Nearest first, so the depth test spares the pixels of those behind.</summary>
    public void SortFrontToBack() => Array.Sort(_distances, Renderers, 0, Count);

    /// <summary>
    /// World matrices as GL reads them (System.Numerics' row-vector layout is GL's column-major one), the renderer's
    /// tint riding in the spare bottom row that an affine transform leaves at (0, 0, 0, 1).
    /// </summary>
    public void FillInstanceMatrices(Span<Matrix4x4> into)
    {
        for (var i = 0; i < Count; i++)
        {
            var r = Renderers[i];
            var m = r.Transform.LocalToWorldMatrix;
            var t = r.Tint;
            m.M14 = t.R;
            m.M24 = t.G;
            m.M34 = t.B;
            m.M44 = t.A;
            into[i] = m;
        }
    }
}
