using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// How a mesh or a UI image is shaded: a shader name ("Lit", "Unlit", "Dissolve", "Transparent" for meshes,
/// <see cref="UI_HOLE"/> for images), a colour, an optional texture and named float, colour and vector properties
/// ("_DissolveAmount", "_EdgeColor", "_Center"). Renderers sharing one material and one mesh are drawn together.
/// </summary>
public sealed class Material : IAlphaTarget
{
    public const string LIT = "Lit";
    public const string UNLIT = "Unlit";
    public const string DISSOLVE = "Dissolve";
    public const string TRANSPARENT = "Transparent";

    /// <summary>
    /// An image with a transparent circle cut out of it: the circle's centre is the vector "_Center" (x, y in the
    /// image's local space), its radius the float "_Radius" in the same units (0 closes the hole) and its soft edge
    /// "_Feather". See <see cref="UiHoleMask"/>.
    /// </summary>
    public const string UI_HOLE = "UI/Hole";

    /// <summary>Render queue of opaque geometry; at or above <see cref="TRANSPARENT_QUEUE"/> a material is blended.</summary>
    public const int GEOMETRY_QUEUE = 2000;
    public const int TRANSPARENT_QUEUE = 3000;

    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, Color> _colors = [];
    private readonly Dictionary<string, Vector4> _vectors = [];
    private int? _renderQueue;

    public Material(string shader = LIT, Color? color = null)
    {
        Shader = shader;
        Color = color ?? Color.White;
        if (shader == DISSOLVE)
        {
            SetFloat("_DissolveAmount", 0f);
            SetFloat("_EdgeWidth", 0.08f);
            SetColor("_EdgeColor", new Color(1f, 0.6f, 0.1f));
        }
    }

    public string Name { get; set; } = "material";
    public string Shader { get; set; }
    public Color Color { get; set; }
    public Texture? MainTexture { get; set; }

    /// <summary>Defaults to the transparent queue for the "Transparent" shader, the geometry queue otherwise.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (Shader == TRANSPARENT ? TRANSPARENT_QUEUE : GEOMETRY_QUEUE);
        set => _renderQueue = value;
    }

    public bool IsTransparent => RenderQueue >= TRANSPARENT_QUEUE;

    /// <summary>True for shaders that take the scene's light.</summary>
    public bool IsLit => Shader is LIT or DISSOLVE or TRANSPARENT;

    /// <summary>The colour's alpha, so fades can drive a material.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        if (name == "_Color")
            Color = value;
        else
            _colors[name] = value;
    }

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public bool HasVector(string name) => _vectors.ContainsKey(name);

    public Color GetColor(string name) => name == "_Color" ? Color : _colors.TryGetValue(name, out var c) ? c : Color.Black;
    public bool HasColor(string name) => name == "_Color" || _colors.ContainsKey(name);

    /// <summary>A copy with its own properties, for one renderer to change without touching the others.</summary>
    public Material Clone()
    {
        var m = new Material(Shader, Color) { Name = Name, MainTexture = MainTexture, _renderQueue = _renderQueue };
        foreach (var (k, v) in _floats)
            m._floats[k] = v;
        foreach (var (k, v) in _colors)
            m._colors[k] = v;
        foreach (var (k, v) in _vectors)
            m._vectors[k] = v;
        return m;
    }
}
