using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// How meshes point into a palette texture: while building, a vertex colour's red channel carries the slot and its
/// green channel a shade; <see cref="Bake"/> turns the slot into a texture coordinate at the pixel's centre (so
/// filtering never blends two slots) and keeps the shade as a grey vertex colour.
/// </summary>
public static class Palette
{
    public const int SIZE = 16;

    public static Color Key(Paint paint, float shade = 1f) => new((int)paint / 255f, shade, shade);

    public static Vector2 Uv(Paint paint) => new(((int)paint + 0.5f) / SIZE, 0.5f);

    /// <summary>Rewrites the keyed colours of <paramref name="mesh"/> into palette coordinates and shades.</summary>
    public static Mesh Bake(Mesh mesh)
    {
        var colors = mesh.Colors;
        var uvs = new Vector2[colors.Length];
        var shades = new Color[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            var slot = Math.Clamp((int)MathF.Round(colors[i].R * 255f), 0, SIZE - 1);
            uvs[i] = Uv((Paint)slot);
            var s = colors[i].G;
            shades[i] = new Color(s, s, s);
        }
        mesh.Uvs = uvs;
        mesh.Colors = shades;
        mesh.MarkChanged();
        return mesh;
    }
}
