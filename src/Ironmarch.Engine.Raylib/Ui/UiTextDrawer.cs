using System.Numerics;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Draws laid-out text from the font atlases, the outline under the letters. Glyphs go out face by face (Latin
/// and Chinese letters live in different atlases), since every change of atlas costs the renderer a draw call.
/// </summary>
internal static class UiTextDrawer
{
    /// <summary>Sixteen copies round a circle: with eight, thick outlines show notches between the copies.</summary>
    private static readonly Vector2[] OutlineDirections = [.. Enumerable.Range(0, 16).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 16), MathF.Sin(i * MathF.Tau / 16)))];

    /// <summary>
    /// Copies of a faux-bold glyph round a ring of <see cref="BOLD_REACH"/> (in fractions of the font size): eight, so
    /// diagonal strokes thicken as much as straight ones, and the Chinese regular weight matches the bold Latin face.
    /// </summary>
    private static readonly Vector2[] BoldStrokes = [.. Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 8), MathF.Sin(i * MathF.Tau / 8)) * BOLD_REACH)];

    private const float BOLD_REACH = 0.022f;

    private static readonly List<FontFace> Faces = [];

    public static void Draw(Text text, UiNode node)
    {
        var layout = text.GetLayout(node.Rect.Size);
        if (layout.Glyphs.Count == 0)
            return;
        CollectFaces(layout, text.Font);
        var baseColor = text.DrawColor;
        if (text.OutlineWidth > 0 && text.OutlineColor.A > 0)
        {
            var oc = text.OutlineColor.WithAlpha(text.OutlineColor.A * baseColor.A * node.Alpha);
            // Outlines in reverse face order, so the last outline atlas is the first letter atlas.
            for (var f = Faces.Count - 1; f >= 0; f--)
            {
                var reach = text.OutlineWidth + (Faces[f].FauxBold ? BOLD_REACH * layout.FontSize : 0f);
                foreach (var d in OutlineDirections)
                    DrawGlyphs(layout, node, text.Font, Faces[f], d * reach, _ => oc);
            }
        }
        foreach (var face in Faces)
        {
            Func<TextGlyph, Color> fill = g =>
            {
                var c = g.Color is { } run ? run * text.Tint : baseColor;
                return c.WithAlpha(c.A * node.Alpha);
            };
            if (!face.FauxBold)
            {
                DrawGlyphs(layout, node, text.Font, face, Vector2.Zero, fill);
                continue;
            }
            foreach (var d in BoldStrokes)
                DrawGlyphs(layout, node, text.Font, face, d * layout.FontSize, fill);
        }
    }

    private static void CollectFaces(TextLayoutResult layout, FontAsset? font)
    {
        Faces.Clear();
        foreach (var g in layout.Glyphs)
        {
            if (TextChars.IsSpace(g.Codepoint))
                continue;
            var face = FontLibrary.FaceFor(g.Codepoint, font);
            if (!Faces.Contains(face))
                Faces.Add(face);
        }
    }

    private static void DrawGlyphs(TextLayoutResult layout, UiNode node, FontAsset? font, FontFace face, Vector2 offset, Func<TextGlyph, Color> colorOf)
    {
        var r = node.Rect;
        var s = face.ScaleFor(layout.FontSize);
        // A face drawn larger than the size asked for grows about the middle of the line, not down from its top.
        var lift = (face.Scale - 1f) * layout.FontSize * FontFace.EM_MIDDLE;
        var pad = face.Font.GlyphPadding;
        var tex = face.Font.Texture;
        foreach (var g in layout.Glyphs)
        {
            if (TextChars.IsSpace(g.Codepoint) || FontLibrary.FaceFor(g.Codepoint, font) != face || !face.TryGlyph(g.Codepoint, out var info, out var rec))
                continue;
            var c = colorOf(g);
            if (c.A <= 0)
                continue;
            var x = r.X + g.X + ((info.OffsetX - pad) * s) + offset.X;
            var yTop = r.YMax - g.Y - ((info.OffsetY - pad) * s) + offset.Y + lift;
            var w = (rec.Width + (2 * pad)) * s;
            var h = (rec.Height + (2 * pad)) * s;
            var u0 = (rec.X - pad) / tex.Width;
            var v0 = (rec.Y - pad) / tex.Height;
            var u1 = (rec.X + rec.Width + pad) / tex.Width;
            var v1 = (rec.Y + rec.Height + pad) / tex.Height;
            UiQuads.Rect(tex.Id, node.ToScreen, new Rect(x, yTop - h, w, h), u0, v0, u1, v1, UiQuads.ToRl(c));
        }
    }
}
