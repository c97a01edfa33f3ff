namespace Ironmarch.Engine;

/// <summary>
/// Easing curves: f(0) = 0 and f(1) = 1 for every one. Back curves overshoot by 1.70158 unless told otherwise.
/// <see cref="Flash"/> is a flash of one step (constant speed to the end); with a count (see
/// <see cref="TweenSettings.SetEase{T}(T, Ease, float, float)"/>) it flashes between start and end that many times,
/// an even count ending back at the start, and its period in [-1, 1] leans each flash toward its end (&gt; 0) or start (&lt; 0).
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    InElastic,
    OutElastic,
    InOutElastic,
    Flash,
}
