using Raylib_cs;
using Trovalin.Platform;
using Trovalin.Rendering.Ui;
using GameMesh = Trovalin.Platform.Mesh;
using GameRenderTexture = Trovalin.Platform.RenderTexture;

namespace Trovalin.Rendering;

/// <summary>Everything the renderer keeps on the GPU, each made once from the game object it shows.</summary>
public sealed class GpuResources : IDisposable
{
    int _frames;

    /// <param name="pictureCache">Where baked pictures are kept between runs; null keeps none.</param>
    public GpuResources(FontSet fonts, string? pictureCache = null)
    {
        Fonts = fonts;
        PictureCache? cache = null;
        if (pictureCache is not null)
        {
            cache = new PictureCache(pictureCache, fonts.Identity);
            // Trimming reads the folder: it need not hold up the first frame.
            Task.Run(cache.Trim);
        }
        Baker = new PictureBaker(fonts, cache);
        Baker.Painter = new PicturePainter(Baker);
        Meshes = new GpuCache<GameMesh, Raylib_cs.Mesh>(MeshUploader.Upload, Raylib.UnloadMesh);
        MeshTextures = new GpuCache<Picture, Texture2D>(p => Baker.Bake(p, forMeshes: true), Raylib.UnloadTexture);
        UiTextures = new GpuCache<Picture, UiSprite>(CreateSprite, s => { if (s.OwnsTexture) Raylib.UnloadTexture(s.Texture); });
        RenderTargets = new GpuCache<GameRenderTexture, RenderTexture2D>(CreateTarget, Raylib.UnloadRenderTexture);
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SurfaceWhite = Baker.Bake(new Picture("White surface", 4, 4, Platform.Color.White), forMeshes: true);
    }

    public FontSet Fonts { get; }
    public PictureBaker Baker { get; }
    public GpuCache<GameMesh, Raylib_cs.Mesh> Meshes { get; }
    public GpuCache<Picture, Texture2D> MeshTextures { get; }
    /// <summary>UI pictures: small ones share <see cref="Atlas"/>, large ones have a texture each.</summary>
    public GpuCache<Picture, UiSprite> UiTextures { get; }
    public UiAtlas Atlas { get; } = new();
    public GpuCache<GameRenderTexture, RenderTexture2D> RenderTargets { get; }
    /// <summary>raylib's 1×1 white texture, for UI shapes without a picture.</summary>
    public Texture2D White { get; }
    /// <summary>
    /// White for 3D surfaces without a picture, made and sampled as their pictures are (mipmapped, repeating):
    /// a software rasteriser compiles a shader for each kind of texture it samples, and this one is the kind
    /// the pictured surfaces already need.
    /// </summary>
    public Texture2D SurfaceWhite { get; }

    UiSprite CreateSprite(Picture picture)
    {
        var image = Baker.ImageFor(picture);
        try
        {
            if (Atlas.Add(image) is { } place) return new UiSprite(Atlas.Texture, place, OwnsTexture: false);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return new UiSprite(texture, new Rectangle(0, 0, texture.Width, texture.Height), OwnsTexture: true);
        }
        finally { Raylib.UnloadImage(image); }
    }

    static RenderTexture2D CreateTarget(GameRenderTexture t)
    {
        var rt = Raylib.LoadRenderTexture(Math.Clamp(t.Width, 1, 4096), Math.Clamp(t.Height, 1, 4096));
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    /// <summary>Once in a while, frees what belongs to game objects that are gone.</summary>
    public void EndFrame()
    {
        if (++_frames % 300 == 0) PurgeNow();
    }

    /// <summary>Frees now what belongs to game objects that are gone (after a collection, for one).</summary>
    public void PurgeNow()
    {
        Meshes.Purge();
        MeshTextures.Purge();
        UiTextures.Purge();
        RenderTargets.Purge();
    }

    public void Dispose()
    {
        Baker.Painter?.Dispose();
        Meshes.Clear();
        MeshTextures.Clear();
        UiTextures.Clear();
        RenderTargets.Clear();
        Atlas.Dispose();
        Raylib.UnloadTexture(SurfaceWhite);
        Fonts.Dispose();
    }
}
