using Trovalin.Platform;

namespace Trovalin.Rendering;

/// <summary>Uploads into the renderer's caches, where the first draw finds them.</summary>
public sealed class GpuUploads(GpuResources gpu) : IGpuUploads
{
    public void Upload(Platform.Mesh mesh, Platform.Material material)
    {
        gpu.Meshes.Get(mesh);
        if (material.Texture is { } picture) gpu.MeshTextures.Get(picture);
    }
}
