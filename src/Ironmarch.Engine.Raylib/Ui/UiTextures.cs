using Raylib_cs;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// GPU copies of CPU-pixel engine textures for the UI (sprites made in code), uploaded on first use and again
/// when <see cref="Texture.Version"/> changes. Render textures are not handled here: they come back as null.
/// </summary>
internal static class UiTextures
{
    private static readonly Dictionary<Texture, (Texture2D Gpu, int Version)> Uploaded = new(ReferenceEqualityComparer.Instance);

    public static unsafe Texture2D? Get(Texture texture)
    {
        if (texture.Pixels == null)
            return null;
        if (Uploaded.TryGetValue(texture, out var e) && e.Version == texture.Version)
            return e.Gpu;
        var bytes = ToBytes(texture.Pixels);
        if (e.Gpu.Id != 0)
        {
            Raylib_cs.Raylib.UpdateTexture(e.Gpu, bytes);
            Uploaded[texture] = (e.Gpu, texture.Version);
            return e.Gpu;
        }
        Texture2D gpu;
        fixed (byte* p = bytes)
        {
            var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        Uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    private static byte[] ToBytes(Color[] pixels)
    {
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[i * 4] = ToByte(c.R);
            bytes[(i * 4) + 1] = ToByte(c.G);
            bytes[(i * 4) + 2] = ToByte(c.B);
            bytes[(i * 4) + 3] = ToByte(c.A);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
