using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// Builds low-poly meshes from primitives. Each primitive goes through the current <see cref="Transform"/>, so a
/// figure is put together by moving the transform between parts; builders and meshes merge with <see cref="Append(Mesh, Matrix4x4)"/>.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    /// <summary>Applied to every primitive added from now on.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public MeshBuilder WithTransform(Matrix4x4 transform)
    {
        Transform = transform;
        return this;
    }

    public MeshBuilder WithTransform(Vector3 position, Vector3 eulerDegrees, Vector3 scale) =>
        WithTransform(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(eulerDegrees)) * Matrix4x4.CreateTranslation(position));

    public MeshBuilder ResetTransform() => WithTransform(Matrix4x4.Identity);

    /// <summary>Adds another mesh's triangles through <paramref name="transform"/> (then through the builder's own transform).</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform)
    {
        var start = _positions.Count;
        var m = transform * Transform;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Vertices[i], m));
            _normals.Add(TransformNormal(mesh.Normals.Length > i ? mesh.Normals[i] : Vector3.UnitY, m));
            _colors.Add(mesh.Colors.Length > i ? mesh.Colors[i] : Color.White);
            _uvs.Add(mesh.Uvs.Length > i ? mesh.Uvs[i] : Vector2.Zero);
        }
        var mirrored = m.GetDeterminant() < 0;
        for (var i = 0; i + 2 < mesh.Triangles.Length; i += 3)
            AddTriangleRaw(start + mesh.Triangles[i], start + mesh.Triangles[i + 1], start + mesh.Triangles[i + 2], mirrored);
        return this;
    }

    public MeshBuilder Append(MeshBuilder other) => Append(other.ToMesh(), Matrix4x4.Identity);

    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh
        {
            Name = name,
            Normals = [.. _normals],
            Colors = [.. _colors],
            Uvs = [.. _uvs],
            Triangles = [.. _indices],
        };
        mesh.Vertices = [.. _positions];
        return mesh;
    }

    /// <summary>Adds one vertex in local space (the transform applies) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        _positions.Add(Vector3.Transform(position, Transform));
        _normals.Add(TransformNormal(normal, Transform));
        _colors.Add(color);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of indices returned by <see cref="AddVertex"/>, counter-clockwise around its outward side.</summary>
    public void AddTriangle(int a, int b, int c) => AddTriangleRaw(a, b, c, Transform.GetDeterminant() < 0);

    private void AddTriangleRaw(int a, int b, int c, bool mirrored)
    {
        _indices.Add(a);
        _indices.Add(mirrored ? c : b);
        _indices.Add(mirrored ? b : c);
    }

    private static Vector3 TransformNormal(Vector3 n, Matrix4x4 m)
    {
        // Inverse transpose keeps normals perpendicular under non-uniform scale.
        if (!Matrix4x4.Invert(m, out var inv))
            return n;
        var t = Vector3.TransformNormal(n, Matrix4x4.Transpose(inv));
        return t.LengthSquared() > 0 ? Vector3.Normalize(t) : n;
    }
}
