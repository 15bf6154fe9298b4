using Raylib_cs;

namespace Trovalin.Rendering;

/// <summary>
/// One depth texture that holds the sun's shadow maps side by side, so a surface needs a single filtered
/// lookup whichever map it falls in: a software rasteriser runs every lookup a shader has for every pixel,
/// taken or not.
/// </summary>
public sealed class ShadowAtlas : IDisposable
{
    readonly RenderTexture2D _target;

    /// <param name="mapSize">Texels along each side of one map.</param>
    /// <param name="maps">Maps side by side.</param>
    public ShadowAtlas(int mapSize, int maps)
    {
        MapSize = mapSize;
        Maps = maps;
        _target = DepthTarget(mapSize * maps, mapSize, out bool complete);
        IsValid = complete && GlNative.UseAsShadowSampler(_target.Depth.Id);
    }

    public int MapSize { get; }
    public int Maps { get; }
    public bool IsValid { get; }
    public RenderTexture2D Target => _target;
    public uint DepthTexture => _target.Depth.Id;

    /// <summary>The left edge of a map, in texels.</summary>
    public int Left(int map) => map * MapSize;

    /// <summary>A framebuffer with only a depth texture, of this size.</summary>
    public static RenderTexture2D DepthTarget(int width, int height, out bool complete)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = width, Height = height },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    // Unloading a framebuffer frees the depth texture attached to it.
    public void Dispose() => Rlgl.UnloadFramebuffer(_target.Id);
}
