using System.Numerics;

namespace Ironmarch.Engine.Raylib;

/// <summary>The renderers of one (mesh, material) pair in this frame, their distances to the camera and their instance matrices.</summary>
internal sealed class InstanceBatch(Mesh mesh, Material material)
{
    public Mesh Mesh { get; } = mesh;
    public Material Material { get; } = material;
    public MeshRenderer[] Renderers = new MeshRenderer[16];
    public Matrix4x4[] Matrices = new Matrix4x4[16];
    public int Count;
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

    /// <summary>Transposed world matrices for raylib, the renderer's tint riding in the spare bottom row.</summary>
    public void FillInstanceMatrices()
    {
        if (Matrices.Length < Count)
            Matrices = new Matrix4x4[Renderers.Length];
        for (var i = 0; i < Count; i++)
        {
            var r = Renderers[i];
            var m = Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix);
            var t = r.Tint;
            m.M41 = t.R;
            m.M42 = t.G;
            m.M43 = t.B;
            m.M44 = t.A;
            Matrices[i] = m;
        }
    }
}
