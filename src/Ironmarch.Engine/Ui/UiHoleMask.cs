using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// The material of an image with a round window cut out of it (a darkened screen that leaves one control lit):
/// where the window sits in the image's local space, and where that lands in window pixels. The window host draws
/// such images with its hole shader; headless worlds keep only the numbers.
/// </summary>
public static class UiHoleMask
{
    public const string CENTER = "_Center";
    public const string RADIUS = "_Radius";
    public const string FEATHER = "_Feather";

    /// <summary>A light ring drawn round the window's edge: its colour, with the alpha as its strength (clear: none).</summary>
    public const string RIM_COLOR = "_RimColor";

    /// <summary>The soft edge of the window, in the image's local units.</summary>
    public const float DEFAULT_FEATHER = 5f;

    /// <summary>A new hole material, closed (radius 0) at the image's centre.</summary>
    public static Material Create()
    {
        var m = new Material(Material.UI_HOLE) { Name = "hole" };
        m.SetVector(CENTER, Vector4.Zero);
        m.SetFloat(RADIUS, 0f);
        m.SetFloat(FEATHER, DEFAULT_FEATHER);
        m.SetColor(RIM_COLOR, Color.Clear);
        return m;
    }

    public static bool IsHole(Material? m) => m?.Shader == Material.UI_HOLE;

    public static Vector2 Center(Material m)
    {
        var c = m.GetVector(CENTER);
        return new Vector2(c.X, c.Y);
    }

    public static float Radius(Material m) => MathF.Max(0f, m.GetFloat(RADIUS));

    /// <summary>The window's centre and radius in window pixels, with its soft edge, under the image's local-to-window matrix.</summary>
    public static (Vector2 Center, float Radius, float Feather) ToScreen(Material m, Matrix3x2 toScreen)
    {
        var scale = new Vector2(toScreen.M11, toScreen.M12).Length();
        return (Vector2.Transform(Center(m), toScreen), Radius(m) * scale, MathF.Max(0f, m.GetFloat(FEATHER)) * scale);
    }

    /// <summary>Whether <paramref name="screen"/> (window pixels) lies inside the window.</summary>
    public static bool Contains(Material m, Matrix3x2 toScreen, Vector2 screen)
    {
        var (center, radius, _) = ToScreen(m, toScreen);
        return Vector2.DistanceSquared(center, screen) < radius * radius;
    }
}
