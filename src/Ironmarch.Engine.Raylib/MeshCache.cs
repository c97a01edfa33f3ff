/*
 * Keeps one GPU copy per engine mesh, keyed by reference, and refreshes it when asked for. TryGet
 * takes the cheapest way that fits: it returns the stored copy when the version matches,
 * overwrites the positions when the layout is unchanged, and otherwise frees the copy and uploads
 * anew. The flag for one texel per triangle is worked out at a full upload and stored beside the
 * copy, so HasOneUvPerTriangle answers false for a mesh that has no copy here.
 */
using System.Runtime.CompilerServices;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Ironmarch.Engine.Raylib;

/// <summary>GPU copies of engine meshes, uploaded once per <see cref="Mesh.Version"/>.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, (RlMesh Gpu, int Version, int Layout, bool OneUv)> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Meshes already reported as too large, so the error is logged once per mesh and not at every
    /// call; the weak keys keep no mesh alive.
    /// </summary>
    private readonly ConditionalWeakTable<Mesh, object> _rejected = [];

    /// <summary>The uploaded mesh, or false when it cannot be drawn (empty, or more vertices than 16-bit indices reach).</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        var found = _meshes.TryGetValue(mesh, out var entry);
        if (found && entry.Version == mesh.Version)
        {
            gpu = entry.Gpu;
            return true;
        }
        // The write below must fill the existing buffer exactly, so the vertex count has to match
        // as well as the layout.
        if (found && entry.Layout == mesh.LayoutVersion && entry.Gpu.VertexCount == mesh.Vertices.Length && mesh.Vertices.Length > 0)
        {
            // Only the positions moved: send them into the buffer that is there.
            fixed (System.Numerics.Vector3* p = mesh.Vertices)
                Rl.UpdateMeshBuffer(entry.Gpu, 0, p, mesh.Vertices.Length * 3 * sizeof(float), 0);
            _meshes[mesh] = entry with { Version = mesh.Version };
            gpu = entry.Gpu;
            return true;
        }
        // The old copy goes before the checks below, so a mesh that has become empty or too large
        // leaves no stale entry.
        if (_meshes.Remove(mesh, out var old))
            Rl.UnloadMesh(old.Gpu);
        gpu = default;
        if (mesh.Vertices.Length == 0 || mesh.Triangles.Length < 3)
            return false;
        // 65536 vertices still pass, as their last index is 65535.
        if (mesh.Vertices.Length > ushort.MaxValue + 1)
        {
            if (!_rejected.TryGetValue(mesh, out _))
            {
                _rejected.Add(mesh, mesh);
                Log.Error($"Mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices; split it below 65536 to draw it.");
            }
            return false;
        }
        using (FrameWork.Measure("uploading meshes"))
            gpu = Upload(mesh);
        _meshes[mesh] = (gpu, mesh.Version, mesh.LayoutVersion, mesh.HasOneUvPerTriangle());
        return true;
    }

    /// <summary>Whether the uploaded copy of <paramref name="mesh"/> shows one texel per triangle (<see cref="Mesh.HasOneUvPerTriangle"/>).</summary>
    public bool HasOneUvPerTriangle(Mesh mesh) => _meshes.TryGetValue(mesh, out var entry) && entry.OneUv;

    private static RlMesh Upload(Mesh mesh)
    {
        var n = mesh.Vertices.Length;
        var idx = mesh.Triangles.Length;
        // Integer division leaves out an incomplete last triangle: 7 indices give 2 triangles.
        var m = new RlMesh { VertexCount = n, TriangleCount = idx / 3 };
        // Allocated by raylib because UnloadMesh frees these arrays along with the GPU buffers.
        m.Vertices = (float*)Rl.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Rl.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Rl.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)Rl.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Rl.MemAlloc((uint)(idx * sizeof(ushort)));
        for (var i = 0; i < n; i++)
        {
            var p = mesh.Vertices[i];
            m.Vertices[(i * 3) + 0] = p.X;
            m.Vertices[(i * 3) + 1] = p.Y;
            m.Vertices[(i * 3) + 2] = p.Z;
            // Attribute arrays may be shorter than the vertices: missing normals point up, missing
            // UVs are zero, missing colours white.
            var nn = i < mesh.Normals.Length ? mesh.Normals[i] : System.Numerics.Vector3.UnitY;
            m.Normals[(i * 3) + 0] = nn.X;
            m.Normals[(i * 3) + 1] = nn.Y;
            m.Normals[(i * 3) + 2] = nn.Z;
            var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : default;
            m.TexCoords[(i * 2) + 0] = uv.X;
            m.TexCoords[(i * 2) + 1] = uv.Y;
            var c = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            m.Colors[(i * 4) + 0] = Convert.ToByte(c.R);
            m.Colors[(i * 4) + 1] = Convert.ToByte(c.G);
            m.Colors[(i * 4) + 2] = Convert.ToByte(c.B);
            m.Colors[(i * 4) + 3] = Convert.ToByte(c.A);
        }
        // Clamping keeps a stray index inside the vertex buffer: with 4 vertices, 9 becomes 3.
        for (var i = 0; i < idx; i++)
            m.Indices[i] = (ushort)Math.Clamp(mesh.Triangles[i], 0, n - 1);
        Rl.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var (gpu, _, _, _) in _meshes.Values)
            Rl.UnloadMesh(gpu);
        _meshes.Clear();
    }
}
