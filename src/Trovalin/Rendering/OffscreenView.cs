using System.Numerics;
using Raylib_cs;

namespace Trovalin.Rendering;

/// <summary>
/// The 3D view drawn off screen, then put on the screen: through fast approximate anti-aliasing for windows
/// without multisampling (software renderers such as Xvfb's), and scaled up when it was drawn smaller.
/// </summary>
public sealed class OffscreenView : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec2 px = 1.0 / resolution;
            vec2 uv = fragTexCoord;
            // Unfiltered reads for the edge test: most pixels stop here.
            ivec2 at = ivec2(uv * resolution);
            ivec2 last = ivec2(resolution) - 1;
            vec3 rgbM = texelFetch(texture0, at, 0).rgb;
            float lumaNW = dot(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb, toLuma);
            float lumaNE = dot(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb, toLuma);
            float lumaSW = dot(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb, toLuma);
            float lumaSE = dot(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb, toLuma);
            float lumaM = dot(rgbM, toLuma);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            // Flat areas keep their pixels as they are.
            if (lumaMax - lumaMin < max(0.04, lumaMax * 0.1)) { finalColor = vec4(rgbM, 1.0); return; }
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * px;
            vec3 rgbA = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 rgbB = rgbA * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lumaB = dot(rgbB, toLuma);
            finalColor = vec4((lumaB < lumaMin || lumaB > lumaMax) ? rgbA : rgbB, 1.0);
        }
        """;

    readonly Shader _shader;
    readonly int _resolution;
    RenderTexture2D _target;

    public OffscreenView()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _resolution = Raylib.GetShaderLocation(_shader, "resolution");
    }

    /// <summary>The edge filter compiled.</summary>
    public bool CanSmooth => Raylib.IsShaderValid(_shader);

    /// <summary>Starts drawing the 3D view into a texture of this size (made again when the size changes).</summary>
    public void Begin(int width, int height)
    {
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the 3D view and puts it on the screen at its full size, smoothed or as it is.</summary>
    public void End(int screenWidth, int screenHeight, bool smooth)
    {
        Raylib.EndTextureMode();
        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        if (smooth)
        {
            Raylib.SetShaderValue(_shader, _resolution, size, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_shader);
        }
        // Render textures are stored bottom-up.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(0, 0, screenWidth, screenHeight),
            Vector2.Zero, 0, Color.White);
        if (smooth) Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
