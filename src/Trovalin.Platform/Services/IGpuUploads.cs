namespace Trovalin.Platform;

/// <summary>
/// Sends a mesh and its material's picture to the GPU ahead of their first draw (a host service), so the frame
/// that first shows a scene made of prepared content draws it rather than uploading it. Main thread only.
/// </summary>
public interface IGpuUploads
{
    void Upload(Mesh mesh, Material material);
}
