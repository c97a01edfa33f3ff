namespace Ironmarch.Engine.Raylib;

/// <summary>
/// GLSL 330 sources of the scene shaders. Attributes are pinned with layout(location) to the slots raylib's mesh
/// upload uses; the instance matrix sits at 8..11, clear of the bone slots, with the tint in its spare row.
/// </summary>
internal static class ShaderSources
{
    public const int INSTANCE_MATRIX_LOCATION = 8;

    public const string PLAIN_VERTEX = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The instanced path lights per vertex: the software rasteriser is bound by vertex work and varyings, and the
    /// figures are flat-shaded low-poly, so it looks the same. Dissolving materials take the plain path.
    /// </summary>
    public const string INSTANCED_VERTEX = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            vec3 light = vec3(1.0);
            if (lit > 0.5)
                light = ambientColor + lightColor * max(dot(normalize(mat3(m) * vertexNormal), -lightDir), 0.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * tint * colDiffuse * vec4(light, 1.0);
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    public const string INSTANCED_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    public const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lit;
        uniform float dissolve;
        uniform vec3 edgeColor;
        uniform float edgeWidth;
        out vec4 finalColor;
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
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (lit > 0.5)
            {
                float d = max(dot(normalize(fragNormal), -lightDir), 0.0);
                c.rgb *= ambientColor + lightColor * d;
            }
            if (dissolve > 0.0)
            {
                float n = noise(fragPosition * 3.0);
                if (n < dissolve)
                    discard;
                if (n < dissolve + edgeWidth)
                    c.rgb = edgeColor;
            }
            finalColor = c;
        }
        """;
}
