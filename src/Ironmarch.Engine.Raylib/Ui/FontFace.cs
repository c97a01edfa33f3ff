using Raylib_cs;

namespace Ironmarch.Engine.Raylib;

/// <summary>One font file rasterised at <see cref="BASE_SIZE"/> px for a growing set of code points.</summary>
internal sealed class FontFace(string name, byte[]? data, string fileType)
{
    public const int BASE_SIZE = 64;

    private readonly HashSet<int> _codepoints = [.. Enumerable.Range(32, 95)];
    private readonly Dictionary<int, int> _index = [];
    private bool _dirty = true;
    private bool _loaded;

    public string Name { get; } = name;

    /// <summary>
    /// Drawn a little heavier than the file: set on the Chinese face, whose only fonts are often regular weight,
    /// so it does not look thin and small beside the bold Latin face.
    /// </summary>
    public bool FauxBold { get; init; }

    /// <summary>
    /// How much larger than the asked size the face draws and advances: Chinese letters carry many strokes in one
    /// em, so at the Latin size they read smaller than the capitals beside them.
    /// </summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Where the middle of a letter lies below the top of its line, in ems.</summary>
    public const float EM_MIDDLE = 0.55f;
    public Font Font { get; private set; }
    public bool IsReal => data != null;

    /// <summary>Adds a code point; true when it is new (the atlas must be rebuilt).</summary>
    public bool Add(int cp)
    {
        if (!_codepoints.Add(cp))
            return false;
        _dirty = true;
        return true;
    }

    /// <summary>Rebuilds the atlas when code points were added; true when it did.</summary>
    public unsafe bool EnsureLoaded()
    {
        if (!_dirty)
            return false;
        _dirty = false;
        if (_loaded && data != null)
            Raylib_cs.Raylib.UnloadFont(Font);
        _loaded = true;
        if (data == null)
        {
            Font = Raylib_cs.Raylib.GetFontDefault();
        }
        else
        {
            var cps = _codepoints.Order().ToArray();
            Font = IsOutlineFile(fileType) ? LoadWithMipmaps(data, cps) : Raylib_cs.Raylib.LoadFontFromMemory(fileType, data, BASE_SIZE, cps, cps.Length);
            if (Font.Texture.Id == 0 || Font.GlyphCount == 0)
            {
                Log.Warning($"Font \"{Name}\" did not load; the default font draws instead.");
                data = null;
                Font = Raylib_cs.Raylib.GetFontDefault();
            }
            else
            {
                var tex = Font.Texture;
                if (tex.Mipmaps <= 1)
                    Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
                Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                Font = Font with { Texture = tex };
            }
        }
        _index.Clear();
        for (var i = 0; i < Font.GlyphCount; i++)
            _index[Font.Glyphs[i].Value] = i;
        return true;
    }

    /// <summary>Glyph padding in the atlas, as raylib's own loading of a .ttf or .otf leaves it.</summary>
    private const int GLYPH_PADDING = 4;

    private static bool IsOutlineFile(string type) =>
        type.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || type.Equals(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// What raylib's LoadFontFromMemory makes of a .ttf or .otf, with the atlas's mipmaps made on the CPU before its
    /// upload: the GPU's first mipmap generation costs a software renderer a one-time set-up of about 70 ms, in the
    /// first frame. The font is freed by UnloadFont as raylib's own.
    /// </summary>
    private static unsafe Font LoadWithMipmaps(byte[] file, int[] cps)
    {
        GlyphInfo* glyphs;
        fixed (byte* bytes = file)
        fixed (int* points = cps)
            glyphs = Raylib_cs.Raylib.LoadFontData(bytes, file.Length, BASE_SIZE, points, cps.Length, FontType.Default);
        if (glyphs == null)
            return default;
        Rectangle* recs;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, BASE_SIZE, GLYPH_PADDING, 0);
        Raylib_cs.Raylib.ImageMipmaps(&atlas);
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        // The glyphs keep their own images cut from the atlas, as raylib's loading leaves them.
        for (var i = 0; i < cps.Length; i++)
        {
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib_cs.Raylib.ImageFromImage(atlas, recs[i]);
        }
        Raylib_cs.Raylib.UnloadImage(atlas);
        return new Font { BaseSize = BASE_SIZE, GlyphCount = cps.Length, GlyphPadding = GLYPH_PADDING, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>The glyph of a code point (or of '?' when the atlas lacks it).</summary>
    public unsafe bool TryGlyph(int cp, out GlyphInfo glyph, out Rectangle rec)
    {
        if (!_index.TryGetValue(cp, out var i) && !_index.TryGetValue('?', out i))
        {
            glyph = default;
            rec = default;
            return false;
        }
        glyph = Font.Glyphs[i];
        rec = Font.Recs[i];
        return true;
    }

    /// <summary>Advance at <see cref="BASE_SIZE"/> px.</summary>
    public float Advance(int cp) => TryGlyph(cp, out var g, out var r) ? g.AdvanceX != 0 ? g.AdvanceX : r.Width : BASE_SIZE * 0.5f;

    /// <summary>Units of the base size per canvas unit of font size.</summary>
    public float ScaleFor(float fontSize) => Scale * fontSize / (Font.BaseSize > 0 ? Font.BaseSize : BASE_SIZE);
}
