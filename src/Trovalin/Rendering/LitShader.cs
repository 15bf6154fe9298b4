using System.Numerics;
using Raylib_cs;

namespace Trovalin.Rendering;

/// <summary>
/// The game's lighting: ambient light from above and below, one sun with a soft wrapped falloff and a
/// highlight by glossiness, emission, and exponential fog. Uniform locations are looked up once.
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
        out vec4 finalColor;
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
                // Half-Lambert, squared: light wraps round the shadow side instead of cutting off.
                float wrap = ndl * 0.5 + 0.5;
                wrap *= wrap;
                // Sky above, bounce light from the floor below.
                vec3 amb = ambient * (0.8 + 0.25 * n.y);
                vec3 h = normalize(l + normalize(toEye));
                float shininess = mix(8.0, 120.0, glossiness);
                float spec = pow(max(dot(n, h), 0.0), shininess) * glossiness * smoothstep(0.0, 0.2, ndl);
                color = base.rgb * (amb + sunColor * wrap) + sunColor * spec * 0.6;
            }
            color += emission;
            if (fogDensity > 0.0)
            {
                float fog = exp(-fogDensity * length(toEye));
                color = mix(fogColor, color, clamp(fog, 0.0, 1.0));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    readonly int _ambient, _sunDirection, _sunColor, _viewPos, _fogColor, _fogDensity, _emission, _glossiness, _unlit;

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
    }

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

    public void SetSurface(Vector3 emission, float glossiness, bool unlit)
    {
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _glossiness, glossiness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
