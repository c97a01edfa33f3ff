using System.Numerics;

namespace Ironmarch.Engine.Raylib;

/// <summary>The scene shader variants, compiled on first use and kept in step with the scene's light.</summary>
internal sealed class SceneShaders : IDisposable
{
    private readonly Dictionary<ShaderVariant, SceneShader> _shaders = [];
    private (Vector3 Direction, Vector3 Color, Vector3 Ambient) _light;

    /// <summary>
    /// The variant for drawing <paramref name="m"/> on the plain or instanced path; <paramref name="oneTexelPerTriangle"/>
    /// lets an instanced textured mesh read its texture per corner.
    /// </summary>
    public SceneShader For(Material m, bool instanced, bool oneTexelPerTriangle = false)
    {
        var v = instanced ? ShaderVariant.Instanced : ShaderVariant.None;
        if (m.MainTexture != null)
            v |= ShaderVariant.Textured;
        if (instanced && oneTexelPerTriangle && m.MainTexture != null)
            v |= ShaderVariant.TexturePerVertex;
        if (m.IsLit)
            v |= ShaderVariant.Lit;
        if (!instanced && IsDissolving(m))
            v |= ShaderVariant.Dissolve;
        return Get(v);
    }

    private static readonly ShaderVariant[] All = [.. Enumerable.Range(0, 32).Select(v => (ShaderVariant)v)
        .Where(v => !(v.HasFlag(ShaderVariant.Instanced) && v.HasFlag(ShaderVariant.Dissolve)))
        .Where(v => !v.HasFlag(ShaderVariant.TexturePerVertex) || (v.HasFlag(ShaderVariant.Instanced) && v.HasFlag(ShaderVariant.Textured)))];

    private int _warmed;

    /// <summary>Compiles the next variant no material has asked for yet; false once all are compiled.</summary>
    public bool CompileNext()
    {
        while (_warmed < All.Length)
        {
            if (!_shaders.ContainsKey(All[_warmed]))
            {
                Get(All[_warmed++]);
                return true;
            }
            _warmed++;
        }
        return false;
    }

    /// <summary>Dissolving materials draw one by one, where the burn can read each renderer's world position.</summary>
    public static bool IsDissolving(Material m) => m.Shader == Material.DISSOLVE && m.GetFloat("_DissolveAmount") > 0f;

    public SceneShader Get(ShaderVariant variant)
    {
        if (!_shaders.TryGetValue(variant, out var s))
        {
            using (FrameWork.Measure("compiling shaders"))
                _shaders[variant] = s = new SceneShader(variant);
            s.SetLight(_light.Direction, _light.Color, _light.Ambient);
        }
        return s;
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        _light = (direction, color, ambient);
        foreach (var s in _shaders.Values)
            s.SetLight(direction, color, ambient);
    }

    public void Dispose()
    {
        foreach (var s in _shaders.Values)
            s.Dispose();
        _shaders.Clear();
    }
}
