using System.Numerics;

namespace Ironmarch.Game.Content;

/// <summary>Pieces several figures share: helmets, blades, shafts.</summary>
public static class Parts
{
    /// <summary>A rounded cap over the upper half of the head.</summary>
    public static void Helmet(PaintBuilder b, Rig r, Paint paint, float lift = 0f)
    {
        var h = r.Body.HeadRadius;
        b.At(r.Head).Cap(paint, new Vector3(0, (h * 1.05f) + lift, -0.01f), h * 1.12f, h * 0.72f, h * 1.0f, 7);
    }

    /// <summary>A sword along +y of <paramref name="grip"/>: pommel and handle below the grip, cross guard, tapered blade.</summary>
    public static void Sword(PaintBuilder b, Matrix4x4 grip, float length)
    {
        b.At(grip).Box(Paint.Wood, new Vector3(0, -0.02f, 0), new Vector3(0.045f, 0.16f, 0.045f));
        b.Box(Paint.Trim, new Vector3(0, 0.075f, 0), new Vector3(0.26f, 0.05f, 0.07f));
        b.Tapered(Paint.Metal, new Vector3(0, 0.1f, 0), new Vector2(0.1f, 0.035f), new Vector2(0.03f, 0.02f), length);
    }

    /// <summary>A straight shaft along +y of <paramref name="grip"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Shaft(PaintBuilder b, Matrix4x4 grip, float from, float to, float thickness, Paint paint = Paint.Wood)
    {
        b.At(grip).Box(paint, new Vector3(0, (from + to) * 0.5f, 0), new Vector3(thickness, to - from, thickness));
    }
}
