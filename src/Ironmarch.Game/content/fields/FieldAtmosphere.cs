using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// A field's sky and sun: keeps the main camera's clear colour on the field's sky, and lights the scene with the
/// field's sun (the scene's first light, or one made under the field when there is none).
/// </summary>
public sealed class FieldAtmosphere : Component
{
    /// <summary>Keeps sunlit tops (ambient + sun) a little above 1, so bright colours do not wash out.</summary>
    public const float SUN_INTENSITY = 0.72f;

    public FieldStyle? Style { get; set; }

    protected override void Start()
    {
        if (Style == null)
            return;
        var registry = RenderRegistry.Of(World);
        var light = registry.Lights.FirstOrDefault(l => l.IsActiveAndEnabled);
        if (light == null)
            light = new SceneObject(World, "Sun", Transform).AddComponent<DirectionalLight>();
        light.Color = Style.Sun;
        light.Intensity = SUN_INTENSITY;
        light.Ambient = Style.Ambient;
        light.Direction = Style.SunDirection;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Style != null && Camera.Main is { } cam)
            cam.ClearColor = Style.Sky;
    }
}
