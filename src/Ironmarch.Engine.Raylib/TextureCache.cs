using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// GPU textures for engine textures, for the scene and the UI drawing. A pixel texture is uploaded on first use and
/// again when its <see cref="Texture.Version"/> changes; a <see cref="RenderTexture"/> maps to a raylib render target
/// whose colour texture <see cref="Get"/> returns. Render targets come out upside down (GL's origin is the bottom
/// left): draw them with a negative source height. Only valid while the window is open.
/// </summary>
internal static unsafe class TextureCache
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
        public int Version;
    }

    private static readonly List<Texture> Loaded = [];
    private static Texture2D? _particle;

    /// <summary>The GPU texture of <paramref name="texture"/>, uploading or re-uploading its pixels as needed.</summary>
    public static Texture2D Get(Texture texture)
    {
        if (texture is RenderTexture rt)
            return GetRenderTarget(rt).Texture;
        if (texture.BackendHandle is Entry e)
        {
            if (e.Version != texture.Version)
            {
                fixed (byte* p = ToBytes(texture))
                    Rl.UpdateTexture(e.Texture, p);
                e.Version = texture.Version;
            }
            return e.Texture;
        }
        using var work = FrameWork.Measure("uploading textures");
        var entry = new Entry { Version = texture.Version };
        fixed (byte* p = ToBytes(texture))
        {
            var img = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            entry.Texture = Rl.LoadTextureFromImage(img);
        }
        Rl.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
        texture.BackendHandle = entry;
        Loaded.Add(texture);
        return entry.Texture;
    }

    /// <summary>The raylib render target of an engine render texture, made on first use.</summary>
    public static RenderTexture2D GetRenderTarget(RenderTexture texture)
    {
        if (texture.BackendHandle is Entry { IsTarget: true } e)
            return e.Target;
        var target = Rl.LoadRenderTexture(texture.Width, texture.Height);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        texture.BackendHandle = new Entry { Target = target, Texture = target.Texture, IsTarget = true };
        Loaded.Add(texture);
        return target;
    }

    /// <summary>The id of raylib's 1×1 white texture, for untextured drawing.</summary>
    public static uint WhiteId => Rlgl.GetTextureIdDefault();

    /// <summary>A soft round dot for particles without their own image.</summary>
    public static Texture2D ParticleDot
    {
        get
        {
            if (_particle is { } t)
                return t;
            var img = Rl.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
            var tex = Rl.LoadTextureFromImage(img);
            Rl.UnloadImage(img);
            Rl.SetTextureFilter(tex, TextureFilter.Bilinear);
            _particle = tex;
            return tex;
        }
    }

    /// <summary>Frees every GPU texture; the window calls it before it closes.</summary>
    public static void UnloadAll()
    {
        foreach (var t in Loaded)
        {
            if (t.BackendHandle is Entry e)
            {
                if (e.IsTarget)
                    Rl.UnloadRenderTexture(e.Target);
                else
                    Rl.UnloadTexture(e.Texture);
            }
            t.BackendHandle = null;
        }
        Loaded.Clear();
        if (_particle is { } p)
            Rl.UnloadTexture(p);
        _particle = null;
    }

    private static byte[] ToBytes(Texture t)
    {
        var bytes = new byte[t.Width * t.Height * 4];
        var px = t.Pixels;
        if (px == null)
            return bytes;
        for (var i = 0; i < px.Length; i++)
        {
            bytes[(i * 4) + 0] = Convert.ToByte(px[i].R);
            bytes[(i * 4) + 1] = Convert.ToByte(px[i].G);
            bytes[(i * 4) + 2] = Convert.ToByte(px[i].B);
            bytes[(i * 4) + 3] = Convert.ToByte(px[i].A);
        }
        return bytes;
    }
}
