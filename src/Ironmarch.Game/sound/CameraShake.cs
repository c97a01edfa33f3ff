using System.Numerics;
using Ironmarch.Engine;

namespace DefaultNamespace;

/// <summary>
/// The desktop's vibration: the camera jolts sideways and up a little and settles back within a fraction of a
/// second. It moves the camera by offsets only, so it adds to whatever else moves the camera and ends where it began.
/// </summary>
public sealed class CameraShake : Component
{
    public const float SECONDS = 0.18f;
    public const float AMPLITUDE = 0.12f;

    private Vector3 _applied;
    private Tween? _tween;

    /// <summary>Shakes <paramref name="camera"/>; nothing happens without one.</summary>
    public static void Play(Camera? camera)
    {
        if (camera == null)
            return;
        var shake = camera.GetComponent<CameraShake>() ?? camera.AddComponent<CameraShake>();
        shake.Restart();
    }

    public bool IsShaking => _tween is { IsActive: true };

    private void Restart()
    {
        _tween?.Kill();
        var t = 0f;
        _tween = Tween.To(() => t, v => t = v, 1f, SECONDS)
            .SetEase(Ease.Linear).SetTarget(this)
            .OnUpdate(() => Apply(Offset(t)))
            .OnKill(() => Apply(Vector3.Zero));
    }

    private Vector3 Offset(float t)
    {
        var fade = 1f - t;
        var x = MathF.Sin(t * MathF.Tau * 4.5f) * AMPLITUDE * fade;
        var y = MathF.Sin((t * MathF.Tau * 6f) + 1f) * AMPLITUDE * 0.6f * fade;
        return (Transform.Right * x) + (Transform.Up * y);
    }

    private void Apply(Vector3 offset)
    {
        Transform.Position += offset - _applied;
        _applied = offset;
    }
}
