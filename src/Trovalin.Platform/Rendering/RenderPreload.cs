namespace Trovalin.Platform;

/// <summary>
/// What a scene will draw later (a product that has not come on yet, a flash or a panel that is hidden now): the
/// renderer makes its GPU side ahead, a little each frame, so the frame in which it first shows does not pay for
/// the upload. Only what the scene can really draw belongs here. The list holds its content weakly: what its
/// scene lets go of before its turn is skipped, and what was made is freed with the content as anything drawn is.
/// </summary>
public sealed class RenderPreload
{
    readonly Queue<(WeakReference<Mesh>? Mesh, WeakReference<Picture>? Picture, bool ForUi)> _pending = new();

    /// <summary>Pieces not taken yet.</summary>
    public int Pending => _pending.Count;

    /// <summary>A mesh and its material's picture, as a renderer with them draws.</summary>
    public void Add(Mesh mesh, Material material) =>
        _pending.Enqueue((new(mesh), material.Texture is { } t ? new(t) : null, false));

    /// <summary>A picture a widget shows.</summary>
    public void AddUi(Picture picture) => _pending.Enqueue((null, new(picture), true));

    /// <summary>Everything a scene's renderers and widgets draw, those hidden now included.</summary>
    public void Add(Scene scene)
    {
        foreach (var o in scene.AllObjects())
        {
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case MeshRenderer { Mesh: { } mesh } r: Add(mesh, r.Material); break;
                    case UiImage { Picture: { } p }: AddUi(p); break;
                    case RawImage { Picture: { } p }: AddUi(p); break;
                }
            }
        }
    }

    /// <summary>The next piece still alive, for the renderer: a mesh, a picture or both.</summary>
    public bool TryTake(out Mesh? mesh, out Picture? picture, out bool forUi)
    {
        while (_pending.TryDequeue(out var next))
        {
            mesh = null;
            picture = null;
            next.Mesh?.TryGetTarget(out mesh);
            next.Picture?.TryGetTarget(out picture);
            forUi = next.ForUi;
            if (mesh is not null || picture is not null) return true;
        }
        (mesh, picture, forUi) = (null, null, false);
        return false;
    }
}
