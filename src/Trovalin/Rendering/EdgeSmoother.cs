using System.Numerics;
using Raylib_cs;

namespace Trovalin.Rendering;

/// <summary>
/// Fast approximate anti-aliasing for windows without multisampling, run only over the given parts of the
/// screen (where the small things are: products and their labels). The 3D view is drawn straight into the
/// window; each part is copied out with a small margin and filtered back in place, so a software rasteriser
/// pays for the pixels that need it instead of two full-screen passes.
/// </summary>
public sealed class EdgeSmoother : IDisposable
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

    /// <summary>The filter reads up to 4 pixels away along an edge: copies carry that much around each part.</summary>
    public const int Margin = 5;

    readonly Shader _shader;
    readonly int _resolution;
    RenderTexture2D _copy;

    public EdgeSmoother()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _resolution = Raylib.GetShaderLocation(_shader, "resolution");
    }

    /// <summary>The filter compiled.</summary>
    public bool IsValid => Raylib.IsShaderValid(_shader);

    /// <summary>Pixels filtered in the last frame, for benchmarks.</summary>
    public int LastPixels { get; private set; }

    /// <summary>Filters these parts (top-down window pixels, already inside the window) of what the window shows.</summary>
    public void Smooth(IReadOnlyList<PixelRect> parts, int width, int height)
    {
        LastPixels = 0;
        if (parts.Count == 0 || width < 1 || height < 1) return;
        Rlgl.DrawRenderBatchActive();
        if (_copy.Texture.Width != width || _copy.Texture.Height != height)
        {
            if (_copy.Id != 0) Raylib.UnloadRenderTexture(_copy);
            _copy = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_copy.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_copy.Texture, TextureWrap.Clamp);
        }
        // One copy around them all: each copy waits for the rasteriser, which costs more than the pixels.
        var all = parts[0];
        for (int i = 1; i < parts.Count; i++) all = all.Union(parts[i]);
        var c = all.Grown(Margin).Within(width, height);
        GlNative.CopyColor(0, _copy.Id, c.X, height - c.Y - c.Height, c.Width, c.Height);
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // The filter writes whole pixels: no blending to pay for.
        Rlgl.DisableColorBlend();
        foreach (var p in parts)
        {
            // Render textures are stored bottom-up.
            var source = new Rectangle(p.X, height - p.Y - p.Height, p.Width, -p.Height);
            Raylib.DrawTexturePro(_copy.Texture, source, new Rectangle(p.X, p.Y, p.Width, p.Height), Vector2.Zero, 0, Color.White);
            LastPixels += p.Width * p.Height;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_copy.Id != 0) Raylib.UnloadRenderTexture(_copy);
        Raylib.UnloadShader(_shader);
    }
}
