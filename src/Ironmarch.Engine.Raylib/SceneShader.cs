/*
 * Compiles one shader variant and feeds it the scene's light and each material's values. The
 * constructor picks the GLSL by variant and looks up the uniforms once; SetLight then sends the
 * light, and Apply must run before drawing each material, since the maps and dissolve uniforms
 * keep the last values written.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Ironmarch.Engine.Raylib;

/// <summary>One compiled scene shader variant with a raylib material around it and the locations of our uniforms.</summary>
internal sealed unsafe class SceneShader : IDisposable
{
    /// <summary>
    /// A uniform left out by the variant's defines has location -1, so the setters check the
    /// variant's flags first.
    /// </summary>
    private readonly int _lightDir, _lightColor, _ambient, _dissolve, _edgeColor, _edgeWidth;

    public SceneShader(ShaderVariant variant)
    {
        Variant = variant;
        var (vertex, fragment) = ShaderSources.For(variant);
        Shader = Rl.LoadShaderFromMemory(vertex, fragment);
        // Instanced drawing reads this slot to place the per-instance matrix, which fills
        // attributes 8 to 11. Locs is a pointer, so the material's copy of the shader sees it too.
        if (variant.HasFlag(ShaderVariant.Instanced))
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = ShaderSources.INSTANCE_MATRIX_LOCATION;
        Material = Rl.LoadMaterialDefault();
        Material.Shader = Shader;
        _lightDir = Rl.GetShaderLocation(Shader, "lightDir");
        _lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        _ambient = Rl.GetShaderLocation(Shader, "ambientColor");
        _dissolve = Rl.GetShaderLocation(Shader, "dissolve");
        _edgeColor = Rl.GetShaderLocation(Shader, "edgeColor");
        _edgeWidth = Rl.GetShaderLocation(Shader, "edgeWidth");
    }

    public ShaderVariant Variant { get; }
    public Shader Shader { get; }
    public RlMaterial Material;

    public bool IsValid => Rl.IsShaderValid(Shader);

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        if (!Variant.HasFlag(ShaderVariant.Lit))
            return;
        // The shaders use the direction unnormalised in a dot product, so a length of 2 would
        // double the diffuse light.
        Rl.SetShaderValue(Shader, _lightDir, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Prepares the raylib material for one engine material; <paramref name="color"/> becomes colDiffuse.</summary>
    public void Apply(Engine.Material m, Color color, uint textureId)
    {
        Material.Maps[0].Color = Convert.ToRl(color);
        Material.Maps[0].Texture = new Texture2D { Id = textureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (!Variant.HasFlag(ShaderVariant.Dissolve))
            return;
        // Pixels with noise below this are discarded; an amount of 1.5 becomes 1.001, which
        // removes even noise of exactly 1.
        Rl.SetShaderValue(Shader, _dissolve, Math.Clamp(m.GetFloat("_DissolveAmount"), 0f, 1.001f), ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, _edgeColor, Convert.Rgb(m.GetColor("_EdgeColor")), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _edgeWidth, m.GetFloat("_EdgeWidth"), ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // The material owns only the shader here; its default texture belongs to raylib.
        Rl.UnloadShader(Shader);
    }
}
