using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Draws images whose material is a <see cref="UiHoleMask"/>: the image as usual, transparent inside a circle with a
/// soft edge. The circle is passed in framebuffer pixels and cut in the fragment shader against gl_FragCoord, so
/// the hole stays round whatever the image's size. Compiled on first use.
/// </summary>
internal static class UiHoleShader
{
    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 holeCenter;
        uniform float holeRadius;
        uniform float holeFeather;
        uniform vec4 rimColor;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float d = distance(gl_FragCoord.xy, holeCenter);
            float outside = holeRadius <= 0.0 ? 1.0 : smoothstep(holeRadius - holeFeather, holeRadius + holeFeather, d);
            float rim = holeRadius <= 0.0 ? 0.0 : (1.0 - smoothstep(0.0, holeFeather * 2.5, abs(d - holeRadius - holeFeather))) * rimColor.a;
            float alpha = max(texel.a * outside, rim * colDiffuse.a * fragColor.a);
            finalColor = vec4(mix(texel.rgb, rimColor.rgb, rim), alpha);
        }
        """;

    private static Shader? _shader;
    private static int _center, _radius, _feather, _rim;

    public static void Draw(Image image, Material material, UiNode node, Raylib_cs.Color color)
    {
        var shader = Get();
        var (center, radius, feather) = UiHoleMask.ToScreen(material, node.ToScreen);
        // The UI is laid out in window units; the fragment coordinates are framebuffer pixels with y up.
        var scale = new Vector2(Rl.GetRenderWidth() / MathF.Max(1f, Rl.GetScreenWidth()), Rl.GetRenderHeight() / MathF.Max(1f, Rl.GetScreenHeight()));
        var glCenter = new Vector2(center.X * scale.X, Rl.GetRenderHeight() - (center.Y * scale.Y));
        Rl.BeginShaderMode(shader);
        Rl.SetShaderValue(shader, _center, glCenter, ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(shader, _radius, radius * scale.X, ShaderUniformDataType.Float);
        Rl.SetShaderValue(shader, _feather, MathF.Max(feather * scale.X, 0.5f), ShaderUniformDataType.Float);
        var rim = material.GetColor(UiHoleMask.RIM_COLOR);
        Rl.SetShaderValue(shader, _rim, new Vector4(rim.R, rim.G, rim.B, rim.A), ShaderUniformDataType.Vec4);
        var id = image.Sprite != null ? UiTextures.Get(image.Sprite.Texture) : UiTextures.White;
        UiQuads.Rect(id, node.ToScreen, node.Rect, 0, 0, 1, 1, color);
        Rl.EndShaderMode();
    }

    /// <summary>Frees the shader; the window calls it before it closes.</summary>
    public static void Unload()
    {
        if (_shader is { } s)
            Rl.UnloadShader(s);
        _shader = null;
    }

    private static Shader Get()
    {
        if (_shader is { } s)
            return s;
        s = Rl.LoadShaderFromMemory(null, FRAGMENT);
        _center = Rl.GetShaderLocation(s, "holeCenter");
        _radius = Rl.GetShaderLocation(s, "holeRadius");
        _feather = Rl.GetShaderLocation(s, "holeFeather");
        _rim = Rl.GetShaderLocation(s, "rimColor");
        _shader = s;
        return s;
    }
}
