using System.Numerics;

namespace Ironmarch.Engine.Raylib;

/// <summary>The renderers of one (mesh, material) pair in this frame and their instance matrices.</summary>
internal sealed class InstanceBatch(Mesh mesh, Material material)
{
    public Mesh Mesh { get; } = mesh;
    public Material Material { get; } = material;
    public MeshRenderer[] Renderers = new MeshRenderer[16];
    public Matrix4x4[] Matrices = new Matrix4x4[16];
    public int Count;

    public void Add(MeshRenderer r)
    {
        if (Count == Renderers.Length)
            Array.Resize(ref Renderers, Count * 2);
        Renderers[Count++] = r;
    }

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
