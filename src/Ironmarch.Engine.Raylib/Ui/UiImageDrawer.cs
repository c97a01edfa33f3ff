/*
 * Turns a UI node's image or raw image into textured quads, all in the node's local space (y up),
 * with node.ToScreen applied per vertex. An image takes the first branch that fits: hole shader,
 * nine-slice, partial fill, then one whole quad. A filled bar with borders is shrunk first and
 * then sliced, while other partial fills cut the texture along with the shape. No state is kept
 * between calls; colours are multiplied by the node's alpha here, and clipping is already set by
 * the caller.
 */
using System.Numerics;

namespace Ironmarch.Engine.Raylib;

/// <summary>Draws images (solid, simple, nine-sliced, filled) and raw images.</summary>
internal static class UiImageDrawer
{
    public static void Draw(Image image, UiNode node)
    {
        // Tested first because the hole path ignores the rest: the shader draws node.Rect whole,
        // so type, fill amount and aspect have no effect on it.
        if (UiHoleMask.IsHole(image.Material))
        {
            // The hole's material carries its own colour, so fading the material fades the darkening.
            var tint = image.DrawColor * image.Material!.Color;
            var holeColor = UiQuads.ToRl(tint.WithAlpha(tint.A * node.Alpha));
            if (holeColor.A > 0)
                UiHoleShader.Draw(image, image.Material, node, holeColor);
            return;
        }
        var color = UiQuads.ToRl(image.DrawColor.WithAlpha(image.DrawColor.A * node.Alpha));
        // Tested after rounding to bytes, so an alpha of 0.001 (0.255 of 255) already counts as
        // invisible.
        if (color.A == 0)
            return;
        var sprite = image.Sprite;
        var id = sprite != null ? UiTextures.Get(sprite.Texture) : UiTextures.White;
        var rect = image.AspectRect(node.Rect);
        // Radial fills are left out because a turn cannot be shown by shrinking the rectangle;
        // they go to the fan in DrawFilled, borders or not.
        var slicedBar = image.Type == ImageType.Filled && image.FillMethod != FillMethod.Radial360;
        if ((image.Type == ImageType.Sliced || slicedBar) && sprite != null && sprite.HasBorder)
        {
            DrawSliced(id, sprite, image, node.ToScreen, Shrink(rect, image), color);
            return;
        }
        if (image.Type == ImageType.Filled && image.FillAmount < 1f)
        {
            DrawFilled(id, image, node.ToScreen, rect, color);
            return;
        }
        UiQuads.Rect(id, node.ToScreen, rect, 0, 0, 1, 1, color);
    }

    /// <summary>A raw image shows its texture as it stands; a render texture shows what its camera drew this frame.</summary>

    public static void Draw(RawImage raw, UiNode node)
    {
        var tint = raw.DrawColor.WithAlpha(raw.DrawColor.A * node.Alpha);
        if (raw.Texture == null || tint.A <= 0f)
            return;
        var uv = raw.UvRect;
        UiQuads.Rect(UiTextures.Get(raw.Texture), node.ToScreen, node.Rect, uv.X, uv.Y, uv.XMax, uv.YMax, UiQuads.ToRl(tint));
    }

    /// <summary>A filled sliced bar shrinks from its far side instead of cutting its rounded end off.</summary>
    private static Rect Shrink(Rect r, Image image)
    {
        if (image.Type != ImageType.Filled || image.FillAmount >= 1f)
            return r;
        // Origin 1 keeps the right or top edge fixed: a bar from x 0 to 200 at 0.25 becomes x 150,
        // width 50.
        return image.FillMethod switch
        {
            FillMethod.Horizontal when image.FillOrigin == 1 => new Rect(r.XMax - (r.Width * image.FillAmount), r.Y, r.Width * image.FillAmount, r.Height),
            FillMethod.Horizontal => r with { Width = r.Width * image.FillAmount },
            FillMethod.Vertical when image.FillOrigin == 1 => new Rect(r.X, r.YMax - (r.Height * image.FillAmount), r.Width, r.Height * image.FillAmount),
            FillMethod.Vertical => r with { Height = r.Height * image.FillAmount },
            _ => r,
        };
    }

    private static void DrawSliced(UiTextureRegion id, Sprite s, Image image, Matrix3x2 m, Rect r, Raylib_cs.Color c)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return;
        var k = 1f / MathF.Max(image.PixelsPerUnitMultiplier, 1e-3f);
        float l = s.BorderLeft * k, rt = s.BorderRight * k, t = s.BorderTop * k, b = s.BorderBottom * k;
        // Borders too big for the rectangle shrink by one common factor, which keeps the corners'
        // proportions. Borders of 20 + 20 in a width of 10 give 0.25, so 5 each; the middle column
        // is then empty and UiQuads.Rect skips it.
        var fit = MathF.Min(1f, MathF.Min(r.Width / MathF.Max(l + rt, 1e-3f), r.Height / MathF.Max(t + b, 1e-3f)));
        l *= fit; rt *= fit; t *= fit; b *= fit;
        float[] xs = [r.X, r.X + l, r.XMax - rt, r.XMax];
        // Runs from top to bottom, against the local y axis, so that row 0 pairs with v 0, the top
        // of the texture.
        float[] ys = [r.YMax, r.YMax - t, r.Y + b, r.Y];
        // Texture cuts use the unscaled borders, since they are fractions of the sprite whatever
        // size the corners are drawn at.
        float[] us = [0, s.BorderLeft / s.Width, 1 - (s.BorderRight / s.Width), 1];
        float[] vs = [0, s.BorderTop / s.Height, 1 - (s.BorderBottom / s.Height), 1];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var cell = new Rect(xs[col], ys[row + 1], xs[col + 1] - xs[col], ys[row] - ys[row + 1]);
                UiQuads.Rect(id, m, cell, us[col], vs[row], us[col + 1], vs[row + 1], c);
            }
        }
    }

    private static void DrawFilled(UiTextureRegion id, Image image, Matrix3x2 m, Rect r, Raylib_cs.Color c)
    {
        var f = image.FillAmount;
        if (f <= 0f)
            return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal when image.FillOrigin == 1:
                UiQuads.Rect(id, m, new Rect(r.XMax - (r.Width * f), r.Y, r.Width * f, r.Height), 1 - f, 0, 1, 1, c);
                break;
            case FillMethod.Horizontal:
                UiQuads.Rect(id, m, r with { Width = r.Width * f }, 0, 0, f, 1, c);
                break;
            case FillMethod.Vertical when image.FillOrigin == 1:
                UiQuads.Rect(id, m, new Rect(r.X, r.YMax - (r.Height * f), r.Width, r.Height * f), 0, 0, 1, f, c);
                break;
            case FillMethod.Vertical:
                // The lower part of the shape shows the lower part of the texture, and v grows
                // downwards, hence 1 - f to 1.
                UiQuads.Rect(id, m, r with { Height = r.Height * f }, 0, 1 - f, 1, 1, c);
                break;
            default:
                UiQuads.Fan(id, m, r, r.Center, RadialRim(r, f, image.FillClockwise), c);
                break;
        }
    }

    /// <summary>Points on the rectangle's edge from the top centre round by <paramref name="amount"/> of a turn.</summary>
    private static List<Vector2> RadialRim(Rect r, float amount, bool clockwise)
    {
        var half = r.Size / 2f;
        // Angle from the top centre to the first corner: 45 for a square, about 63.4 for 200 x
        // 100. The other three follow by symmetry, so the same angles serve both directions.
        var corner = MathF.Atan2(half.X, half.Y) * MathUtil.Rad2Deg;
        var angles = new List<float>();
        for (var a = 0f; a < amount * 360f; a += 6f)
            angles.Add(a);
        // Without the corners as points of their own, the fan would cut straight across them
        // between two 6 degree steps.
        foreach (var ca in new[] { corner, 180 - corner, 180 + corner, 360 - corner })
        {
            if (ca < amount * 360f)
                angles.Add(ca);
        }
        angles.Add(amount * 360f);
        // The fan joins neighbouring points, so corners must be sorted in among the steps. A
        // square at 0.25 gives 0 to 84 by 6, 45 and 90: 17 points.
        angles.Sort();
        var rim = new List<Vector2>(angles.Count);
        foreach (var deg in angles)
        {
            var rad = deg * MathUtil.Deg2Rad;
            var dir = new Vector2(clockwise ? MathF.Sin(rad) : -MathF.Sin(rad), MathF.Cos(rad));
            // The ray ends at whichever side it meets first, hence the smaller distance; a zero
            // component never reaches its side and must lose the comparison.
            var t = MathF.Min(dir.X == 0 ? float.MaxValue : half.X / MathF.Abs(dir.X), dir.Y == 0 ? float.MaxValue : half.Y / MathF.Abs(dir.Y));
            rim.Add(r.Center + (dir * t));
        }
        return rim;
    }
}
