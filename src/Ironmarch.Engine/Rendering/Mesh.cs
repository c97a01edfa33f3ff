using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// Triangles built in code. Front faces wind counter-clockwise around their outward normal (right-hand rule on the
/// index order). After changing the arrays call <see cref="MarkChanged"/> so the backend uploads again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];

    public string Name { get; set; } = "mesh";

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value; MarkChanged(); }
    }

    /// <summary>One per vertex, or empty to let the backend use flat up normals.</summary>
    public Vector3[] Normals
    {
        get;
        set { field = value; LayoutVersion++; }
    } = [];

    /// <summary>One per vertex, or empty for white.</summary>
    public Color[] Colors
    {
        get;
        set { field = value; LayoutVersion++; }
    } = [];

    public Vector2[] Uvs
    {
        get;
        set { field = value; LayoutVersion++; }
    } = [];

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get;
        set { field = value; LayoutVersion++; }
    } = [];

    /// <summary>
    /// Bumped whenever anything but the positions is replaced: while it stays, a changed mesh of as many vertices
    /// (a shadow layer that moves every frame) only needs its positions sent again.
    /// </summary>
    public int LayoutVersion { get; private set; }

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>
    /// A cheaper stand-in drawn in this mesh's place where it covers fewer than <see cref="LowDetailBelowPixels"/>
    /// pixels of height on screen (a distant figure in a crowd), or null to always draw this one.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>The on-screen height in pixels below which <see cref="LowDetail"/> is drawn instead.</summary>
    public float LowDetailBelowPixels { get; set; } = 56f;

    /// <summary>
    /// The on-screen height in pixels below which an upright renderer of this mesh may be drawn as a flat card: a
    /// picture of the mesh drawn once a frame for all the renderers that show it at one heading (a far crowd), so
    /// the triangles are paid once per picture, not per renderer. 0 never draws it so.
    /// </summary>
    public float CardBelowPixels { get; set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }

    /// <summary>
    /// True when the three corners of every triangle carry the same texture coordinate (a palette-painted figure), so
    /// each triangle shows one texel and the texture can be read once per corner instead of once per pixel.
    /// </summary>
    public bool HasOneUvPerTriangle()
    {
        var uvs = Uvs;
        if (uvs.Length != _vertices.Length)
            return false;
        var t = Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            if ((uint)t[i] >= (uint)uvs.Length || (uint)t[i + 1] >= (uint)uvs.Length || (uint)t[i + 2] >= (uint)uvs.Length)
                return false;
            var a = uvs[t[i]];
            if (uvs[t[i + 1]] != a || uvs[t[i + 2]] != a)
                return false;
        }
        return true;
    }

    /// <summary>Throws when the arrays disagree: indices out of range or per-vertex arrays of the wrong length.</summary>
    public void Validate()
    {
        if (Triangles.Length % 3 != 0)
            throw new InvalidOperationException($"Mesh '{Name}': index count {Triangles.Length} is not a multiple of 3.");
        foreach (var i in Triangles)
        {
            if ((uint)i >= (uint)_vertices.Length)
                throw new InvalidOperationException($"Mesh '{Name}': index {i} is outside {_vertices.Length} vertices.");
        }
        CheckLength(Normals.Length, nameof(Normals));
        CheckLength(Colors.Length, nameof(Colors));
        CheckLength(Uvs.Length, nameof(Uvs));
    }

    private void CheckLength(int length, string what)
    {
        if (length != 0 && length != _vertices.Length)
            throw new InvalidOperationException($"Mesh '{Name}': {what} has {length} entries for {_vertices.Length} vertices.");
    }
}
