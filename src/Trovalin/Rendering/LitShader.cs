using System.Numerics;
using Raylib_cs;

namespace Trovalin.Rendering;

/// <summary>
/// The game's lighting: ambient light from above and below, one sun with a soft wrapped falloff, soft
/// shadows and a highlight by glossiness, emission, and exponential fog. Uniform locations are looked up once.
/// </summary>
public sealed class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 emission;
        uniform float glossiness;
        uniform int unlit;
        uniform int shadows;
        uniform mat4 lightVP;
        uniform float shadowTexel;
        uniform float shadowMapSize;
        out vec4 finalColor;

        // Four filtered depth tests (each already a 2×2 comparison) round the sample: soft, stable edges.
        float sunVisibility(vec3 n, float ndl)
        {
            if (shadows == 0) return 1.0;
            vec3 p = fragPosition + n * shadowTexel * 1.5;
            vec4 ls = lightVP * vec4(p, 1.0);
            vec3 c = ls.xyz / ls.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float depth = c.z - 0.0006 - 0.0015 * (1.0 - clamp(ndl, 0.0, 1.0));
            float d = 0.75 / shadowMapSize;
            return 0.25 * (texture(shadowMap, vec3(c.xy + vec2(-d, -d), depth))
                + texture(shadowMap, vec3(c.xy + vec2(d, -d), depth))
                + texture(shadowMap, vec3(c.xy + vec2(-d, d), depth))
                + texture(shadowMap, vec3(c.xy + vec2(d, d), depth)));
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color = base.rgb;
            vec3 toEye = viewPos - fragPosition;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 l = -sunDirection;
                float ndl = dot(n, l);
                // Wrapped diffuse: the light reaches a little round the terminator, a soft look.
                float diffuse = max(0.0, (ndl + 0.35) / 1.35);
                float visible = sunVisibility(n, ndl);
                // Sky above, dimmer bounce light from below.
                vec3 amb = ambient * (0.72 + 0.38 * (n.y * 0.5 + 0.5));
                vec3 h = normalize(l + normalize(toEye));
                float shininess = mix(8.0, 120.0, glossiness);
                float spec = pow(max(dot(n, h), 0.0), shininess) * glossiness * smoothstep(0.0, 0.2, ndl);
                color = base.rgb * (amb + sunColor * diffuse * mix(0.25, 1.0, visible)) + sunColor * spec * 0.6 * visible;
            }
            color += emission;
            // Highlights roll off instead of clipping flat.
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
            if (fogDensity > 0.0)
            {
                float fog = exp(-fogDensity * length(toEye));
                color = mix(fogColor, color, clamp(fog, 0.0, 1.0));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    readonly int _ambient, _sunDirection, _sunColor, _viewPos, _fogColor, _fogDensity, _emission, _glossiness, _unlit;
    readonly int _shadows, _lightVP, _shadowTexel, _shadowMapSize, _shadowMap;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _ambient = Location("ambient");
        _sunDirection = Location("sunDirection");
        _sunColor = Location("sunColor");
        _viewPos = Location("viewPos");
        _fogColor = Location("fogColor");
        _fogDensity = Location("fogDensity");
        _emission = Location("emission");
        _glossiness = Location("glossiness");
        _unlit = Location("unlit");
        _shadows = Location("shadows");
        _lightVP = Location("lightVP");
        _shadowTexel = Location("shadowTexel");
        _shadowMapSize = Location("shadowMapSize");
        _shadowMap = Location("shadowMap");
    }

    /// <summary>The texture unit the shadow map sits in; material maps use the low ones.</summary>
    public const int ShadowSlot = 10;

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>What every object of one camera's view shares; positions and directions in OpenGL space.</summary>
    public void SetView(Vector3 ambient, Vector3 sunDirection, Vector3 sunColor, Vector3 viewPosition, Vector3 fogColor, float fogDensity)
    {
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>Binds the sun's shadow map for this view, or turns shadows off (null).</summary>
    public void SetShadows(ShadowMap? map)
    {
        Raylib.SetShaderValue(Shader, _shadows, map is null ? 0 : 1, ShaderUniformDataType.Int);
        if (map is null) return;
        Raylib.SetShaderValueMatrix(Shader, _lightVP, map.LightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowTexel, map.TexelWorld, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowMapSize, (float)map.Size, ShaderUniformDataType.Float);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(map.DepthTexture);
        Raylib.SetShaderValue(Shader, _shadowMap, ShadowSlot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(0);
    }

    public void SetSurface(Vector3 emission, float glossiness, bool unlit)
    {
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _glossiness, glossiness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
