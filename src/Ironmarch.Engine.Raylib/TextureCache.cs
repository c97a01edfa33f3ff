using System.Runtime.Intrinsics;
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

    internal static byte[] ToBytes(Texture t)
    {
        var bytes = new byte[t.Width * t.Height * 4];
        var px = t.Pixels;
        if (px == null)
            return bytes;
        ToBytes(System.Runtime.InteropServices.MemoryMarshal.Cast<Color, float>(px), bytes);
        return bytes;
    }

    /// <summary>
    /// Each channel to a byte as <see cref="Convert.ToByte"/> does (clamped to 0..1, times 255, rounded half to even),
    /// 32 at a time where the processor can: a large texture's pixels cost tens of milliseconds one by one, in the
    /// frame that first shows it.
    /// </summary>
    internal static void ToBytes(ReadOnlySpan<float> channels, Span<byte> bytes)
    {
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var zero = Vector256<float>.Zero;
            var one = Vector256.Create(1f);
            var scale = Vector256.Create(255f);
            const int STEP = 4 * 8;
            for (; i + STEP <= channels.Length; i += STEP)
            {
                var a = Scaled(channels.Slice(i, 8));
                var b = Scaled(channels.Slice(i + 8, 8));
                var c = Scaled(channels.Slice(i + 16, 8));
                var d = Scaled(channels.Slice(i + 24, 8));
                // Narrowing keeps the order and truncates; the values are 0..255, so none wraps.
                var low = Vector256.Narrow(a, b);
                var high = Vector256.Narrow(c, d);
                Vector256.Narrow(low.AsUInt16(), high.AsUInt16()).CopyTo(bytes.Slice(i, STEP));
            }

            Vector256<int> Scaled(ReadOnlySpan<float> eight)
            {
                var v = Vector256.Create(eight);
                v = Vector256.Min(Vector256.Max(v, zero), one) * scale;
                return Vector256.ConvertToInt32(Vector256.Round(v));
            }
        }
        for (; i < channels.Length; i++)
            bytes[i] = Convert.ToByte(channels[i]);
    }
}
