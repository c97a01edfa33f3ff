using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game.Content;

namespace Ironmarch.Game.Tests.Content;

/// <summary>Colours as the eye sees them on a field: lit by its sun, compared in L*a*b*.</summary>
public static class Perceived
{
    /// <summary>CIE L*a*b* of a colour (sRGB, D65), for distances as the eye judges them.</summary>
    public static Vector3 Lab(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        var (r, g, b) = (Lin(c.R), Lin(c.G), Lin(c.B));
        var x = F(((0.4124f * r) + (0.3576f * g) + (0.1805f * b)) / 0.95047f);
        var y = F((0.2126f * r) + (0.7152f * g) + (0.0722f * b));
        var z = F(((0.0193f * r) + (0.1192f * g) + (0.9505f * b)) / 1.08883f);
        return new Vector3((116f * y) - 16f, 500f * (x - y), 200f * (y - z));
    }

    /// <summary>A colour facing up under a field's sun and ambient light.</summary>
    public static Color LitOnTop(Color c, FieldStyle field)
    {
        var lambert = MathF.Max(0f, -Vector3.Normalize(field.SunDirection).Y);
        return new Color(
            MathF.Min(1f, c.R * (field.Ambient.R + (field.Sun.R * lambert))),
            MathF.Min(1f, c.G * (field.Ambient.G + (field.Sun.G * lambert))),
            MathF.Min(1f, c.B * (field.Ambient.B + (field.Sun.B * lambert))));
    }

    /// <summary><paramref name="top"/> laid over <paramref name="under"/> by its alpha.</summary>
    public static Color Over(Color top, Color under) => new(
        under.R + ((top.R - under.R) * top.A), under.G + ((top.G - under.G) * top.A), under.B + ((top.B - under.B) * top.A));
}
