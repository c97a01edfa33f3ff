using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// Interpolations in the form a·(1−t) + b·t, which give exactly a at t = 0 and exactly b at t = 1 (a + (b−a)·t can
/// miss the end by a rounding step). Also the additions relative tweens need.
/// </summary>
public static class TweenLerp
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => Lerp(a, b, t);
    public static readonly Func<int, int, float, int> Int = static (a, b, t) => (int)MathF.Round(Lerp(a, b, t));
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => (a * (1f - t)) + (b * t);
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => Lerp(a, b, t);
    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => Lerp(a, b, t);

    public static readonly Func<float, float, float> AddFloat = static (a, b) => a + b;
    public static readonly Func<int, int, int> AddInt = static (a, b) => a + b;
    public static readonly Func<Vector2, Vector2, Vector2> AddVector2 = static (a, b) => a + b;
    public static readonly Func<Vector3, Vector3, Vector3> AddVector3 = static (a, b) => a + b;
    public static readonly Func<Color, Color, Color> AddColor = static (a, b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static float Lerp(float a, float b, float t) => (a * (1f - t)) + (b * t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => (a * (1f - t)) + (b * t);

    public static Color Lerp(Color a, Color b, float t) =>
        new(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), Lerp(a.A, b.A, t));
}
