namespace Ironmarch.Engine.Raylib;

/// <summary>
/// The features one compiled scene shader has. Each is compiled in only where a material needs it: the software
/// rasteriser pays for every instruction on every pixel, even inside a branch no pixel takes.
/// </summary>
[Flags]
internal enum ShaderVariant
{
    None = 0,

    /// <summary>Per-instance transform and tint from the instance buffer, lit per vertex.</summary>
    Instanced = 1,

    /// <summary>Samples the material's texture; without it the colour alone is used.</summary>
    Textured = 2,

    /// <summary>Takes the scene's directional light and ambient.</summary>
    Lit = 4,

    /// <summary>Burns away by noise with a glowing edge (plain path only).</summary>
    Dissolve = 8,

    /// <summary>
    /// With <see cref="Textured"/> on the instanced path: the texture is read at each corner and the pixels only
    /// take the interpolated colour, for meshes whose every triangle shows a single texel.
    /// </summary>
    TexturePerVertex = 16,
}
