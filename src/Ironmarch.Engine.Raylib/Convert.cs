using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Ironmarch.Engine.Raylib;

/// <summary>Engine values in raylib's form.</summary>
internal static class Convert
{
    public static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>raylib reads matrices as column vectors: System.Numerics ones go over transposed.</summary>
    public static Matrix4x4 ToRl(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>A colour as a shader's vec4, rounded to bytes as raylib's own material colour is.</summary>
    public static Vector4 ToVector(Color c) => new Vector4(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)) / 255f;

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
