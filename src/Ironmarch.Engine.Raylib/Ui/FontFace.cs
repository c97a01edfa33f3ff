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

    /// <summary>
    /// New code points up to which a loaded atlas is rebuilt on a worker (a typed letter, a name from the server):
    /// rasterising every glyph again takes tens of milliseconds. More at once (a whole language table) are rebuilt
    /// where they are asked for.
    /// </summary>
    public const int BACKGROUND_MAX_NEW = 16;

    private int _newSinceBuild;
    private Building? _building;

    // A rasterising under way: the worker fills Made, then sets Done.
    private sealed class Building
    {
        public Rasterised Made;
        public volatile bool Done;
    }

    /// <summary>Adds a code point; true when it is new (the atlas must be rebuilt).</summary>
    public bool Add(int cp)
    {
        if (!_codepoints.Add(cp))
            return false;
        _dirty = true;
        _newSinceBuild++;
        return true;
    }

    /// <summary>Whether an atlas is being rasterised on a worker.</summary>
    public bool IsBuilding => _building != null;

    /// <summary>
    /// Rebuilds the atlas when code points were added; true when it did. A few new code points on an atlas that is
    /// loaded already are rasterised on a worker and the atlas is swapped in by a later call: until then they draw
    /// nothing.
    /// </summary>
    public unsafe bool EnsureLoaded()
    {
        if (_building is { Done: true } done)
        {
            _building = null;
            if (done.Made.Glyphs != 0)
            {
                Install(done.Made);
                return true;
            }
            // The worker could not rasterise it: the atlas is made here, as before.
            _dirty = true;
            _newSinceBuild = BACKGROUND_MAX_NEW + 1;
        }
        if (!_dirty || _building != null)
            return false;
        if (_loaded && data != null && _newSinceBuild <= BACKGROUND_MAX_NEW && IsOutlineFile(fileType))
        {
            _dirty = false;
            _newSinceBuild = 0;
            var cps = _codepoints.Order().ToArray();
            var bytes = data;
            var building = _building = new Building();
            ThreadPool.QueueUserWorkItem(_ =>
            {
                try
                {
                    building.Made = Rasterise(bytes, cps);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Warning($"Font \"{Name}\" could not be rasterised beside the game ({e.Message}); it is made on the main thread.");
                }
                building.Done = true;
            });
            return false;
        }
        _dirty = false;
        _newSinceBuild = 0;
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

    // The glyphs and the atlas picture of a set of code points, made off the main thread (no GL).
    private readonly record struct Rasterised(int Count, Raylib_cs.Image Atlas, nint Recs, nint Glyphs);

    private static unsafe Rasterised Rasterise(byte[] fileData, int[] codepoints)
    {
        fixed (byte* file = fileData)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(file, fileData.Length, BASE_SIZE, cps, codepoints.Length, FontType.Default);
            if (glyphs == null)
                return default;
            Rectangle* recs = null;
            var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BASE_SIZE, GLYPH_PADDING, 0);
            // The smaller levels are made here too: on the software renderer the GPU's own mipmapping of a large
            // atlas costs the main thread as much as rasterising it.
            Raylib_cs.Raylib.ImageMipmaps(&atlas);
            return new Rasterised(codepoints.Length, atlas, (nint)recs, (nint)glyphs);
        }
    }

    // Raylib's own padding around each glyph of a loaded font.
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
        var made = Rasterise(file, cps);
        if (made.Glyphs == 0)
            return default;
        var glyphs = (GlyphInfo*)made.Glyphs;
        var recs = (Rectangle*)made.Recs;
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(made.Atlas);
        // The glyphs keep their own images cut from the atlas, as raylib's loading leaves them.
        for (var i = 0; i < cps.Length; i++)
        {
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib_cs.Raylib.ImageFromImage(made.Atlas, recs[i]);
        }
        Raylib_cs.Raylib.UnloadImage(made.Atlas);
        return new Font { BaseSize = BASE_SIZE, GlyphCount = cps.Length, GlyphPadding = GLYPH_PADDING, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    // The worker's atlas goes to the GPU and replaces the old font, as a load on the main thread would have.
    private unsafe void Install(Rasterised made)
    {
        var tex = Raylib_cs.Raylib.LoadTextureFromImage(made.Atlas);
        Raylib_cs.Raylib.UnloadImage(made.Atlas);
        if (tex.Id == 0)
        {
            Raylib_cs.Raylib.UnloadFontData((GlyphInfo*)made.Glyphs, made.Count);
            Raylib_cs.Raylib.MemFree((void*)made.Recs);
            _dirty = true;
            _newSinceBuild = BACKGROUND_MAX_NEW + 1;
            return;
        }
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        if (_loaded)
            Raylib_cs.Raylib.UnloadFont(Font);
        Font = new Font { BaseSize = BASE_SIZE, GlyphCount = made.Count, GlyphPadding = GLYPH_PADDING, Texture = tex, Recs = (Rectangle*)made.Recs, Glyphs = (GlyphInfo*)made.Glyphs };
        _loaded = true;
        _index.Clear();
        for (var i = 0; i < Font.GlyphCount; i++)
            _index[Font.Glyphs[i].Value] = i;
    }

    /// <summary>The glyph of a code point (or of '?' when the atlas lacks it; nothing while a worker is adding it).</summary>
    public unsafe bool TryGlyph(int cp, out GlyphInfo glyph, out Rectangle rec)
    {
        if (!_index.TryGetValue(cp, out var i) && (_codepoints.Contains(cp) || !_index.TryGetValue('?', out i)))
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
