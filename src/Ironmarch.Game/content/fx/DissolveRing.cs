using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// The merge ring: grows from 0.3 to 2 times its size while the dissolve eats it from a thin glowing edge, then
/// destroys its effect object.
/// </summary>
public sealed class DissolveRing : Component
{
    private float _time;

    public float Duration { get; set; } = 1f;
    public float StartScale { get; set; } = 0.3f;
    public float EndScale { get; set; } = 2f;
    public Material? Material { get; set; }

    /// <summary>The ring's progress 0..1.</summary>
    public float Progress => MathUtil.Clamp01(_time / Duration);

    protected override void Start() => Apply();

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Apply();
        if (_time > Duration)
            SceneObject.Destroy(SceneObject);
    }

    private void Apply()
    {
        var t = Progress;
        Transform.LocalScale = new Vector3(MathUtil.Lerp(StartScale, EndScale, t));
        if (Material == null)
            return;
        Material.SetFloat("_DissolveAmount", MathF.Min(0.98f, t * t));
        Material.SetFloat("_EdgeWidth", MathUtil.Lerp(0.1f, 0.02f, t));
    }
}
