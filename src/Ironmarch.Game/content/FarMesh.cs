using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// Thins a figure for the distance by vertex clustering: vertices of one colour facing one way that fall in the same
/// grid cell become one (at their mean position, with their mean normal), and triangles left with less than three
/// corners go. Faces smaller than a cell fold away while every colour keeps its place and flat faces their light;
/// long faces are kept whole.
/// </summary>
public static class FarMesh
{
    public static Mesh Simplify(Mesh mesh, float cell, string name)
    {
        var clusters = new Dictionary<(int X, int Y, int Z, int Facing, Vector2 Uv, Color Shade), int>();
        var sums = new List<(Vector3 Position, Vector3 Normal, int Count, Color Shade, Vector2 Uv)>();
        var remap = new int[mesh.Vertices.Length];
        var pinned = LongFaces(mesh, cell);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            if (pinned[i])
            {
                remap[i] = sums.Count;
                sums.Add((p, i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY, 1, i < mesh.Colors.Length ? mesh.Colors[i] : Color.White, i < mesh.Uvs.Length ? mesh.Uvs[i] : default));
                continue;
            }
            var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : default;
            var shade = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            var normal = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            var key = ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell), (int)MathF.Floor(p.Z / cell), Facing(normal), uv, shade);
            if (!clusters.TryGetValue(key, out var c))
            {
                clusters[key] = c = sums.Count;
                sums.Add((Vector3.Zero, Vector3.Zero, 0, shade, uv));
            }
            var s = sums[c];
            sums[c] = (s.Position + p, s.Normal + normal, s.Count + 1, s.Shade, s.Uv);
            remap[i] = c;
        }
        var triangles = new List<int>(mesh.Triangles.Length);
        var seen = new HashSet<(int, int, int)>();
        for (var t = 0; t + 2 < mesh.Triangles.Length; t += 3)
        {
            int a = remap[mesh.Triangles[t]], b = remap[mesh.Triangles[t + 1]], c = remap[mesh.Triangles[t + 2]];
            if (a == b || b == c || a == c)
                continue;
            // The same three corners in any rotation are the same face.
            var lo = Math.Min(a, Math.Min(b, c));
            var key = lo == a ? (a, b, c) : lo == b ? (b, c, a) : (c, a, b);
            if (!seen.Add(key))
                continue;
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }
        var result = new Mesh
        {
            Name = name,
            Normals = [.. sums.Select(s => s.Normal.LengthSquared() > 1e-12f ? Vector3.Normalize(s.Normal) : Vector3.UnitY)],
            Colors = [.. sums.Select(s => s.Shade)],
            Uvs = [.. sums.Select(s => s.Uv)],
            Triangles = [.. triangles],
        };
        result.Vertices = [.. sums.Select(s => s.Position / s.Count)];
        return result;
    }

    /// <summary>
    /// Corners of long narrow triangles (shafts, blades, bow staves), which clustering would fold to a line: they
    /// keep their place so a spear stays a spear from afar.
    /// </summary>
    private static bool[] LongFaces(Mesh mesh, float cell)
    {
        var pinned = new bool[mesh.Vertices.Length];
        for (var t = 0; t + 2 < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            Vector3 pa = mesh.Vertices[a], pb = mesh.Vertices[b], pc = mesh.Vertices[c];
            var longest = MathF.Max(Vector3.Distance(pa, pb), MathF.Max(Vector3.Distance(pb, pc), Vector3.Distance(pc, pa)));
            if (longest > 2f * cell)
                pinned[a] = pinned[b] = pinned[c] = true;
        }
        return pinned;
    }

    /// <summary>Which of the six axis directions a normal leans to most, so flat faces facing apart stay apart and keep their light.</summary>
    private static int Facing(Vector3 n)
    {
        var a = Vector3.Abs(n);
        return a.X >= a.Y && a.X >= a.Z ? (n.X >= 0 ? 0 : 1) : a.Y >= a.Z ? (n.Y >= 0 ? 2 : 3) : (n.Z >= 0 ? 4 : 5);
    }
}
