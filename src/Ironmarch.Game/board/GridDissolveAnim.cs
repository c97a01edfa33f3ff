using System.Numerics;
using Ironmarch.Engine;

namespace Board;

/// <summary>
/// The merge ring: over <see cref="time"/> it grows from <see cref="startScale"/> to <see cref="endScale"/> while its
/// edge thins and it fades, then it removes itself. It advances by the physics step, not the frame time.
/// </summary>
public sealed class GridDissolveAnim : Component
{
    public const string EDGE_THICKNESS = "_EdgeThickness";
    public const string ALPHA = "_Alpha";

    public float time = 1f;
    public float startThickness = 0.1f;
    public float endThickness;
    public float startAlpha = 1f;
    public float endAlpha;
    public float startScale = 0.3f;
    public float endScale = 2f;

    private float _runningTime;
    private Material? _material;

    public float RunningTime => _runningTime;

    protected override void OnEnable()
    {
        var renderer = GetComponentInChildren<MeshRenderer>();
        if (renderer?.Material != null && _material == null)
        {
            _material = renderer.Material.Clone();
            renderer.Material = _material;
        }
    }

    protected override void Update()
    {
        if (time < _runningTime)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _runningTime += Time.FixedDeltaTime;
        var t = MathUtil.Clamp01(_runningTime / time);
        Transform.LocalScale = new Vector3(MathUtil.Lerp(startScale, endScale, t));
        if (_material == null)
            return;
        var alpha = MathUtil.Lerp(startAlpha, endAlpha, t);
        _material.SetFloat(EDGE_THICKNESS, MathUtil.Lerp(startThickness, endThickness, t));
        _material.SetFloat(ALPHA, alpha);
        _material.Alpha = alpha;
    }
}
