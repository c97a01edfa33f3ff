/*
 * Draws a camera's transparent effects in a fixed sequence: sprites first, sorted, then trails,
 * then particle systems, the last two in registry order. Draw filters each by enabled state and
 * layer mask, turns depth writes and backface culling off around the whole pass, and turns both on
 * again at the end. All three kinds end in Quad, which feeds raylib's current batch, so state
 * changes must be paired with flushes of that batch.
 */
using System.Numerics;
using Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Sprites, trails and particles as blended quads through raylib's batch: depth tested, not depth written, both
/// sides visible. Particles of one texture and blend mode go out in one batch.
/// </summary>
internal sealed class EffectsRenderer
{
    /// <summary>
    /// Refilled on each Draw and kept between calls to spare allocations; Distance is squared,
    /// which is enough for ordering.
    /// </summary>
    private readonly List<(int Order, float Distance, SpriteRenderer Sprite)> _sprites = [];
    private readonly Vector3[] _corners = new Vector3[4];

    public void Draw(RenderRegistry registry, Camera cam)
    {
        var mask = cam.CullingMask;
        var camPos = cam.Transform.Position;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        // Quads already batched must go out before culling and depth writes change, or they would
        // be drawn under the new state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        _sprites.Clear();
        foreach (var s in registry.Sprites)
        {
            if (s.IsActiveAndEnabled && Visible(mask, s))
                _sprites.Add((s.SortingOrder, Vector3.DistanceSquared(camPos, s.Transform.Position), s));
        }
        // Lower SortingOrder goes first, then the farther sprite: nothing here writes depth, so
        // blending relies on draw order. With equal orders, squared distance 9 draws before 4.
        _sprites.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Distance.CompareTo(a.Distance));
        foreach (var (_, _, s) in _sprites)
        {
            s.GetCorners(right, up, _corners);
            var id = s.Texture != null ? TextureCache.Get(s.Texture).Id : TextureCache.WhiteId;
            Quad(id, _corners[0], _corners[1], _corners[2], _corners[3], s.Color, s.Color);
        }

        foreach (var t in registry.Trails)
        {
            if (t.IsActiveAndEnabled && Visible(mask, t))
                DrawTrail(t, camPos);
        }

        foreach (var ps in registry.ParticleSystems)
        {
            if (ps.IsActiveAndEnabled && ps.ParticleCount > 0 && Visible(mask, ps))
                DrawParticles(ps, right, up);
        }

        // Flushes the remaining quads while depth writes are still off, then resets the blend mode
        // a particle system may have left additive.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Layer 3 tests bit 8 of the mask.
    /// </summary>
    private static bool Visible(int mask, Component c) => (mask & (1 << c.SceneObject.Layer)) != 0;

    private static void DrawTrail(TrailRenderer t, Vector3 camPos)
    {
        var n = t.PointCount;
        if (n < 2)
            return;
        var white = TextureCache.WhiteId;
        var prevSide = Vector3.Zero;
        for (var i = 0; i < n - 1; i++)
        {
            var a = t.GetPoint(i);
            var b = t.GetPoint(i + 1);
            var seg = b - a;
            if (seg.LengthSquared() < 1e-10f)
                continue;
            // Perpendicular to both the segment and the view direction, so the ribbon faces the
            // camera. A segment pointing at the camera has almost no cross product and reuses the
            // previous side.
            var side = Vector3.Cross(seg, camPos - a);
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : prevSide;
            // Averaging with the previous segment's side softens the bend at a joint; the first
            // segment has none to average with.
            var sa = i == 0 ? side : Vector3.Normalize(side + prevSide);
            prevSide = side;
            var wa = t.WidthAt(i) * 0.5f;
            var wb = t.WidthAt(i + 1) * 0.5f;
            Quad(white, a - (sa * wa), b - (side * wb), b + (side * wb), a + (sa * wa), t.ColorAt(i), t.ColorAt(i + 1));
        }
    }

    private static void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var id = ps.Texture != null ? TextureCache.Get(ps.Texture).Id : TextureCache.ParticleDot.Id;
        Rlgl.SetBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
        // Without billboarding, quads lie flat in the world's XZ plane.
        if (!ps.Billboard)
        {
            right = Vector3.UnitX;
            up = Vector3.UnitZ;
        }
        foreach (ref readonly var p in ps.Particles)
        {
            var c = ps.WorldPosition(p);
            var h = p.Size * 0.5f;
            var r = right * h;
            var u = up * h;
            Quad(id, c - r - u, c + r - u, c + r + u, c - r + u, p.Color, p.Color);
        }
        // Flushed here so this system's quads are drawn under its own blend mode.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>One quad: corners bottom left, bottom right, top right, top left; colour a at the left edge, b at the right.</summary>
    private static void Quad(uint texture, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Color a, Color b)
    {
        // Makes room for four vertices before Begin, so a full batch is flushed between quads and
        // not inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(bl, a, 0, 1);
        Vertex(br, b, 1, 1);
        Vertex(tr, b, 1, 0);
        Vertex(tl, a, 0, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, Color c, float u, float v)
    {
        Rlgl.Color4ub(Convert.ToByte(c.R), Convert.ToByte(c.G), Convert.ToByte(c.B), Convert.ToByte(c.A));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
