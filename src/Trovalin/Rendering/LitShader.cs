using System.Numerics;
using Raylib_cs;

namespace Trovalin.Rendering;

/// <summary>
/// The game's lighting: ambient light from above and below, one sun with a soft wrapped falloff, soft
/// shadows and a highlight by glossiness, emission, and exponential fog. Uniform locations are looked up once.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// raylib finds the three attributes and mvp, matModel and matNormal by these exact names and
    /// fills them when it draws, so renaming one cuts it off. The light-space positions go on
    /// without a divide by w, which is right only while the light matrices are orthographic (w
    /// stays 1).
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightNear;
        uniform mat4 lightFar;
        uniform float texelNear;
        uniform float texelFar;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragNear;
        out vec4 fragFar;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Shadow-map positions, pushed off the surface along the normal by a texel and a half against acne.
            fragNear = lightNear * vec4(fragPosition + fragNormal * texelNear * 1.5, 1.0);
            fragFar = lightFar * vec4(fragPosition + fragNormal * texelFar * 1.5, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The lighting itself, shared by the surfaces' shader and the one that shades kept surfaces again from what
    // the kept picture stored of them.
    const string Lighting = """
        uniform sampler2DShadow shadowAtlas;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int shadows;

        bool inside(vec3 c, float margin)
        {
            return c.x > margin && c.x < 1.0 - margin && c.y > margin && c.y < 1.0 - margin && c.z < 1.0;
        }

        // Two cascades: a sharp map near the camera inside a wider one, side by side in one texture. A
        // software rasteriser runs every branch for every pixel, so the cascade is picked first and each pixel
        // makes one filtered depth test (the sampler compares the four nearest texels and blends them), for
        // soft edges.
        float sunVisibility(float ndl, vec4 fragNear, vec4 fragFar)
        {
            if (shadows == 0) return 1.0;
            float bias = 0.0006 + 0.0015 * (1.0 - clamp(ndl, 0.0, 1.0));
            vec3 c = fragNear.xyz * 0.5 + 0.5;
            vec3 f = fragFar.xyz * 0.5 + 0.5;
            bool near = inside(c, 0.01);
            // Two texels in from the far map's edges, so the filter never reads its neighbour.
            if (!near && !inside(f, 0.002)) return 1.0;
            vec3 at = near ? vec3(c.x * 0.5, c.y, c.z - bias) : vec3(0.5 + f.x * 0.5, f.y, f.z - bias * 0.5);
            return texture(shadowAtlas, at);
        }

        vec3 lit(vec3 base, vec3 fragNormal, vec3 fragPosition, vec4 fragNear, vec4 fragFar, vec3 emission, float glossiness, bool unlit)
        {
            vec3 color = base;
            vec3 toEye = viewPos - fragPosition;
            if (!unlit)
            {
                vec3 n = normalize(fragNormal);
                vec3 l = -sunDirection;
                float ndl = dot(n, l);
                // Wrapped diffuse: the light reaches a little round the terminator, a soft look.
                float diffuse = max(0.0, (ndl + 0.35) / 1.35);
                // Surfaces turned away from the sun need no shadow lookup.
                float visible = diffuse > 0.0 ? sunVisibility(ndl, fragNear, fragFar) : 0.0;
                // Sky above, dimmer bounce light from below.
                vec3 amb = ambient * (0.72 + 0.38 * (n.y * 0.5 + 0.5));
                color = base * (amb + sunColor * diffuse * mix(0.25, 1.0, visible));
                if (glossiness > 0.01 && ndl > 0.0)
                {
                    vec3 h = normalize(l + normalize(toEye));
                    float specular = pow(max(dot(n, h), 0.0), mix(8.0, 120.0, glossiness)) * glossiness * smoothstep(0.0, 0.2, ndl);
                    color += sunColor * specular * 0.6 * visible;
                }
            }
            color += emission;
            // Highlights roll off instead of clipping flat.
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + over / (1.0 + 5.0 * over);
            if (fogDensity > 0.0)
            {
                float fog = exp(-fogDensity * length(toEye));
                color = mix(fogColor, color, clamp(fog, 0.0, 1.0));
            }
            return color;
        }
        """;

    const string SurfaceInputs = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragNear;
        in vec4 fragFar;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float glossiness;
        uniform int unlit;
        layout(location = 0) out vec4 finalColor;
        """;

    const string Surface = SurfaceInputs + Lighting + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(lit(base.rgb, fragNormal, fragPosition, fragNear, fragFar, emission, glossiness, unlit != 0), base.a);
        }
        """;

    // The kept picture also keeps what shading its surfaces again needs: their colour and whether lit, their
    // normal and gloss, their emission (the place comes from the depth).
    const string SurfaceKept = SurfaceInputs + """
        layout(location = 1) out vec4 keptBase;
        layout(location = 2) out vec4 keptNormal;
        layout(location = 3) out vec4 keptEmission;
        """ + Lighting + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(lit(base.rgb, fragNormal, fragPosition, fragNear, fragFar, emission, glossiness, unlit != 0), base.a);
            keptBase = vec4(base.rgb, unlit != 0 ? 1.0 : 0.0);
            keptNormal = vec4(fragNormal, glossiness);
            keptEmission = vec4(emission, 1.0);
        }
        """;

    // A kept surface shaded again from what the kept picture stored of it, over the far sides of the boxes where
    // moving shadows can fall (where a surface is nearer: no discard, so the rasteriser can test before shading).
    const string Again = """
        #version 330
        uniform sampler2D keptBase;
        uniform sampler2D keptNormal;
        uniform sampler2D keptEmission;
        uniform sampler2D keptDepth;
        uniform mat4 clipToWorld;
        uniform vec2 viewSize;
        uniform mat4 lightNear;
        uniform mat4 lightFar;
        uniform float texelNear;
        uniform float texelFar;
        out vec4 finalColor;
        """ + Lighting + """
        void main()
        {
            ivec2 at = ivec2(gl_FragCoord.xy);
            float depth = texelFetch(keptDepth, at, 0).r;
            vec4 base = texelFetch(keptBase, at, 0);
            vec4 normal = texelFetch(keptNormal, at, 0);
            vec4 p = clipToWorld * vec4((vec2(at) + 0.5) / viewSize * 2.0 - 1.0, depth * 2.0 - 1.0, 1.0);
            vec3 position = p.xyz / p.w;
            vec4 fragNear = lightNear * vec4(position + normal.xyz * texelNear * 1.5, 1.0);
            vec4 fragFar = lightFar * vec4(position + normal.xyz * texelFar * 1.5, 1.0);
            finalColor = vec4(lit(base.rgb, normal.xyz, position, fragNear, fragFar, texelFetch(keptEmission, at, 0).rgb, normal.a, base.a > 0.5), 1.0);
        }
        """;

    /// <summary>What a lit shader draws.</summary>
    public enum Kind
    {
        /// <summary>Surfaces, into the view.</summary>
        Surface,
        /// <summary>Surfaces, into the kept picture with what shading them again needs.</summary>
        SurfaceKept,
        /// <summary>Kept surfaces shaded again from what the kept picture stored, over the moving shadows' boxes.</summary>
        Again,
    }

    readonly int _ambient, _sunDirection, _sunColor, _viewPos, _fogColor, _fogDensity, _emission, _glossiness, _unlit;
    readonly int _shadows, _lightNear, _lightFar, _texelNear, _texelFar, _shadowAtlas;
    readonly int _keptBase, _keptNormal, _keptEmission, _keptDepth, _clipToWorld, _viewSize;

    /// <summary>The texture units of what the kept picture stored (after the shadow maps').</summary>
    public const int KeptSlot = 11;

    /// <summary>
    /// Binds what the kept picture stored of its surfaces (an <see cref="Kind.Again"/> shader), with the view's
    /// clip-to-world matrix (OpenGL space, raylib layout) and size.
    /// </summary>
    public void SetKept(KeptView kept, Matrix4x4 clipToWorld, Vector2 viewSize)
    {
        uint[] textures = [kept.BaseTexture, kept.NormalTexture, kept.EmissionTexture, kept.DepthTexture];
        int[] locations = [_keptBase, _keptNormal, _keptEmission, _keptDepth];
        for (int i = 0; i < textures.Length; i++)
        {
            Rlgl.ActiveTextureSlot(KeptSlot + i);
            Rlgl.EnableTexture(textures[i]);
            Raylib.SetShaderValue(Shader, locations[i], KeptSlot + i, ShaderUniformDataType.Int);
        }
        Rlgl.ActiveTextureSlot(0);
        Raylib.SetShaderValueMatrix(Shader, _clipToWorld, clipToWorld);
        Raylib.SetShaderValue(Shader, _viewSize, viewSize, ShaderUniformDataType.Vec2);
    }

    public LitShader(Kind kind = Kind.Surface)
    {
        Shader = kind switch
        {
            Kind.Surface => Raylib.LoadShaderFromMemory(Vertex, Surface),
            Kind.SurfaceKept => Raylib.LoadShaderFromMemory(Vertex, SurfaceKept),
            _ => Raylib.LoadShaderFromMemory(ShadowMap.PositionOnlyVertex, Again),
        };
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
        _lightNear = Location("lightNear");
        _lightFar = Location("lightFar");
        _texelNear = Location("texelNear");
        _texelFar = Location("texelFar");
        _shadowAtlas = Location("shadowAtlas");
        _keptBase = Location("keptBase");
        _keptNormal = Location("keptNormal");
        _keptEmission = Location("keptEmission");
        _keptDepth = Location("keptDepth");
        _clipToWorld = Location("clipToWorld");
        _viewSize = Location("viewSize");
    }

    /// <summary>The texture unit of the shadow maps; material maps use the low ones.</summary>
    public const int ShadowSlot = 10;

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// The name must match the GLSL text exactly: raylib returns -1 for a uniform it can't find,
    /// and later writes to -1 do nothing, with only a log line to tell.
    /// </summary>
    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>What every object of one camera's view shares; positions and directions in OpenGL space.</summary>
    public void SetView(Vector3 ambient, Vector3 sunDirection, Vector3 sunColor, Vector3 viewPosition, Vector3 fogColor, float fogDensity)
    {
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        // Points from the sun towards the scene; the shader negates it but does not normalise it,
        // so its length would scale the lighting.
        Raylib.SetShaderValue(Shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        // Zero skips the fog. Otherwise exp(-density * distance) of the surface colour remains: at
        // 0.02 and 50 units, about 37%.
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Binds the sun's two shadow maps (the near one first in the atlas, the far one beside it) for this view,
    /// or turns shadows off (nulls).
    /// </summary>
    public void SetShadows(ShadowAtlas? atlas, ShadowMap? near, ShadowMap? far)
    {
        // All three or none: the null-forgiving uses below depend on this test.
        bool on = atlas is not null && near is not null && far is not null;
        Raylib.SetShaderValue(Shader, _shadows, on ? 1 : 0, ShaderUniformDataType.Int);
        // The old matrices and texture may stay as they are, because the shader returns full
        // sunlight before reading them.
        if (!on) return;
        Bind(near!, _lightNear, _texelNear);
        Bind(far!, _lightFar, _texelFar);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(atlas!.DepthTexture);
        // A sampler uniform takes the texture unit's number, not the texture's id.
        Raylib.SetShaderValue(Shader, _shadowAtlas, ShadowSlot, ShaderUniformDataType.Int);
        // Back to unit 0, or later texture binds that expect it would replace the shadow atlas.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// The texel size is in world units, as the vertex shader offsets positions by 1.5 times it
    /// before applying the matrix.
    /// </summary>
    void Bind(ShadowMap map, int matrix, int texel)
    {
        Raylib.SetShaderValueMatrix(Shader, matrix, map.LightViewProjection);
        Raylib.SetShaderValue(Shader, texel, map.TexelWorld, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// NaN compares unequal to everything and -1 is neither 0 nor 1, so the first SetSurface call
    /// sends all three values. These mirror what the program holds, so writing those uniforms
    /// anywhere else would make them stale.
    /// </summary>
    Vector3 _lastEmission = new(float.NaN);
    float _lastGlossiness = float.NaN;
    int _lastUnlit = -1;

    /// <summary>Sets what differs between surfaces; values equal to the last ones are not sent again.</summary>
    public void SetSurface(Vector3 emission, float glossiness, bool unlit)
    {
        if (emission != _lastEmission) Raylib.SetShaderValue(Shader, _emission, _lastEmission = emission, ShaderUniformDataType.Vec3);
        if (glossiness != _lastGlossiness) Raylib.SetShaderValue(Shader, _glossiness, _lastGlossiness = glossiness, ShaderUniformDataType.Float);
        int u = unlit ? 1 : 0;
        if (u != _lastUnlit) Raylib.SetShaderValue(Shader, _unlit, _lastUnlit = u, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Frees the program only; the shadow atlas bound by SetShadows is left to its owner.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
