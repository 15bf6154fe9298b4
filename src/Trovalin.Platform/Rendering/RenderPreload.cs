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

    readonly HashSet<(float Size, bool Bold)> _textSizes = new();
    readonly Queue<Picture> _fontsOf = new();

    /// <summary>Pieces not taken yet.</summary>
    public int Pending => _pending.Count + _textSizes.Count + _fontsOf.Count;

    /// <summary>A mesh and its material's picture, as a renderer with them draws.</summary>
    public void Add(Mesh mesh, Material material) =>
        _pending.Enqueue((new(mesh), material.Texture is { } t ? new(t) : null, false));

    /// <summary>A picture a widget shows.</summary>
    public void AddUi(Picture picture) => _pending.Enqueue((null, new(picture), true));

    /// <summary>Text drawn at this size in pixels (a font size is made once for all its texts).</summary>
    public void AddText(float pixelSize, bool bold)
    {
        if (pixelSize >= 1) _textSizes.Add((pixelSize, bold));
    }

    /// <summary>
    /// The fonts a picture's text is painted with, for pictures painted anew while the scene runs (a display
    /// showing the order now): the first of them then costs no font.
    /// </summary>
    public void AddFontsOf(Picture sample) => _fontsOf.Enqueue(sample);

    /// <summary>The next picture whose fonts to make, for the renderer.</summary>
    public bool TryTakeFontsOf(out Picture? sample) => _fontsOf.TryDequeue(out sample);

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
                    case UiText t: AddText(t, o.GetComponent<Widget>()); break;
                }
            }
        }
    }

    void AddText(UiText text, Widget? widget)
    {
        float scale = widget?.Canvas?.ScaleFactor ?? 1f;
        // A widget that grows in when it shows is drawn at its full size.
        float own = widget is { WorldScale.Y: > 0.05f } ? widget.WorldScale.Y : 1f;
        AddText(text.FontSize * scale * own, text.Bold);
    }

    /// <summary>The next text size to make a font for, for the renderer.</summary>
    public bool TryTakeText(out float pixelSize, out bool bold)
    {
        foreach (var (size, b) in _textSizes)
        {
            _textSizes.Remove((size, b));
            (pixelSize, bold) = (size, b);
            return true;
        }
        (pixelSize, bold) = (0, false);
        return false;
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
