using System.Numerics;
using Raylib_cs;

namespace Ironmarch.Engine.Raylib;

/// <summary>Textured quads and triangles in window pixels, mapped from a UI object's local space by its matrix.</summary>
internal static class UiQuads
{
    private const int QUADS = 0x0007;

    public static Raylib_cs.Color ToRl(Color c) =>
        new((byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    /// <summary>A local rectangle (y up) showing u0..u1 left to right, v0..v1 top to bottom of a texture region.</summary>
    public static void Rect(UiTextureRegion region, Matrix3x2 m, Rect r, float u0, float v0, float u1, float v1, Raylib_cs.Color c) =>
        Rect(region.Id, m, r, region.U(u0), region.V(v0), region.U(u1), region.V(v1), c);

    /// <summary>A local rectangle (y up) with texture coordinates u0..u1 left to right, v0..v1 top to bottom.</summary>
    public static void Rect(uint texture, Matrix3x2 m, Rect r, float u0, float v0, float u1, float v1, Raylib_cs.Color c)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(QUADS);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(m, new Vector2(r.X, r.YMax), u0, v0);
        Vertex(m, new Vector2(r.X, r.Y), u0, v1);
        Vertex(m, new Vector2(r.XMax, r.Y), u1, v1);
        Vertex(m, new Vector2(r.XMax, r.YMax), u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A fan of triangles from <paramref name="center"/> through <paramref name="rim"/>, textured over <paramref name="box"/>.
    /// Each triangle goes out as a quad with a repeated corner: switching rlgl to triangles drops the bound texture.
    /// </summary>
    public static void Fan(UiTextureRegion region, Matrix3x2 m, Rect box, Vector2 center, IReadOnlyList<Vector2> rim, Raylib_cs.Color c)
    {
        Rlgl.SetTexture(region.Id);
        Rlgl.Begin(QUADS);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i + 1 < rim.Count; i++)
        {
            UvVertex(region, m, box, center);
            UvVertex(region, m, box, rim[i]);
            UvVertex(region, m, box, rim[i + 1]);
            UvVertex(region, m, box, rim[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void UvVertex(UiTextureRegion region, Matrix3x2 m, Rect box, Vector2 p) =>
        Vertex(m, p, region.U((p.X - box.X) / box.Width), region.V(1f - ((p.Y - box.Y) / box.Height)));

    private static void Vertex(Matrix3x2 m, Vector2 local, float u, float v)
    {
        var s = Vector2.Transform(local, m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(s.X, s.Y);
    }
}
