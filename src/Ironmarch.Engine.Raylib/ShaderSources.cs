using System.Text;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// GLSL 330 sources of the scene shaders, one body per path with the features of a <see cref="ShaderVariant"/>
/// switched on by defines. Attributes are pinned with layout(location) to the slots raylib's mesh upload uses; the
/// instance matrix sits at 8..11, clear of the bone slots, with the tint in its spare row.
/// </summary>
internal static class ShaderSources
{
    public const int INSTANCE_MATRIX_LOCATION = 8;

    public static (string Vertex, string Fragment) For(ShaderVariant variant)
    {
        var defines = new StringBuilder("#version 330\n");
        if (variant.HasFlag(ShaderVariant.Textured))
            defines.Append("#define TEXTURED\n");
        if (variant.HasFlag(ShaderVariant.Lit))
            defines.Append("#define LIT\n");
        if (variant.HasFlag(ShaderVariant.Dissolve))
            defines.Append("#define DISSOLVE\n");
        if (variant.HasFlag(ShaderVariant.TexturePerVertex))
            defines.Append("#define TEXTURE_PER_VERTEX\n");
        var head = defines.ToString();
        return variant.HasFlag(ShaderVariant.Instanced)
            ? (head + INSTANCED_VERTEX, head + INSTANCED_FRAGMENT)
            : (head + PLAIN_VERTEX, head + PLAIN_FRAGMENT);
    }

    private const string PLAIN_VERTEX = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef LIT
        out vec3 fragNormal;
        #endif
        #ifdef DISSOLVE
        out vec3 fragPosition;
        #endif
        void main()
        {
            fragColor = vertexColor;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
        #ifdef LIT
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
        #ifdef DISSOLVE
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PLAIN_FRAGMENT = """
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef LIT
        in vec3 fragNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        #endif
        #ifdef DISSOLVE
        in vec3 fragPosition;
        uniform float dissolve;
        uniform vec3 edgeColor;
        uniform float edgeWidth;
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }
        #endif
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor * colDiffuse;
        #ifdef TEXTURED
            c *= texture(texture0, fragTexCoord);
        #endif
        #ifdef LIT
            c.rgb *= ambientColor + lightColor * max(dot(normalize(fragNormal), -lightDir), 0.0);
        #endif
        #ifdef DISSOLVE
            float n = noise(fragPosition * 3.0);
            if (n < dissolve)
                discard;
            if (n < dissolve + edgeWidth)
                c.rgb = edgeColor;
        #endif
            finalColor = c;
        }
        """;

    /// <summary>
    /// The instanced path lights per vertex: the software rasteriser is bound by vertex work and varyings, and the
    /// figures are flat-shaded low-poly, so it looks the same. A mesh whose triangles each show one texel reads the
    /// texture at the corners, which leaves the rasteriser one varying and pixels that only write a colour.
    /// </summary>
    private const string INSTANCED_VERTEX = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        #ifdef LIT
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        #endif
        #if defined(TEXTURED) && defined(TEXTURE_PER_VERTEX)
        uniform sampler2D texture0;
        #elif defined(TEXTURED)
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            vec4 c = vertexColor * tint * colDiffuse;
        #ifdef LIT
            c.rgb *= ambientColor + lightColor * max(dot(normalize(mat3(m) * vertexNormal), -lightDir), 0.0);
        #endif
        #if defined(TEXTURED) && defined(TEXTURE_PER_VERTEX)
            c *= textureLod(texture0, vertexTexCoord, 0.0);
        #elif defined(TEXTURED)
            fragTexCoord = vertexTexCoord;
        #endif
            fragColor = c;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string INSTANCED_FRAGMENT = """
        in vec4 fragColor;
        #if defined(TEXTURED) && !defined(TEXTURE_PER_VERTEX)
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        void main()
        {
        #if defined(TEXTURED) && !defined(TEXTURE_PER_VERTEX)
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        #else
            finalColor = fragColor;
        #endif
        }
        """;

    /// <summary>A far figure's card: raylib's batch attributes, the atlas cell as it is, tinted.</summary>
    public const string CARD_VERTEX = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Cuts the card at <paramref name="alphaCut"/> coverage so it writes depth as a solid figure would, and
    /// divides the filtered colour by its coverage: the cleared atlas is black, which would darken every edge.
    /// </summary>
    public static string CardFragment(float alphaCut) => $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            if (t.a < {{alphaCut.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture)}})
                discard;
            finalColor = vec4(t.rgb / t.a, 1.0) * fragColor;
        }
        """;
}
