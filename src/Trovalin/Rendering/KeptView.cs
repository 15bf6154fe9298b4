using Raylib_cs;

namespace Trovalin.Rendering;

/// <summary>
/// The still part of the 3D view, drawn once into a framebuffer of the view's size with the same formats as
/// the framebuffer the view goes to, so that each frame starts from a plain copy of its colour and depth.
/// </summary>
public sealed class KeptView : IDisposable
{
    uint _framebuffer, _color;
    int _width, _height;
    uint _target;
    bool _copies = true;

    /// <summary>The kept framebuffer holds a picture (false until one is drawn, and again after it is made anew).</summary>
    public bool Holds { get; set; }

    /// <summary>The view's framebuffer has a stencil (the window's does; raylib's render textures do not).</summary>
    public bool TargetHasStencil { get; private set; }

    /// <summary>Copies into the view's framebuffer work here (false once OpenGL refused one: drawn the plain way).</summary>
    public bool Works => _copies;

    /// <summary>Makes the kept framebuffer for a view of this size going to <paramref name="target"/> (0 is the window).</summary>
    public void Ensure(int width, int height, uint target)
    {
        if (_framebuffer != 0 && width == _width && height == _height && target == _target) return;
        Release();
        (_width, _height, _target) = (width, height, target);
        var (color, depth, depthAttachment) = GlNative.FormatsOf(target);
        TargetHasStencil = depthAttachment == GlNative.DepthStencilAttachment;
        _framebuffer = Rlgl.LoadFramebuffer();
        _color = GlNative.AttachRenderbuffer(_framebuffer, GlNative.ColorAttachment0, color, width, height);
        if (target == 0)
        {
            GlNative.AttachRenderbuffer(_framebuffer, depthAttachment, depth, width, height);
        }
        else
        {
            // The same depth raylib gives its own render textures.
            uint id = Rlgl.LoadTextureDepth(width, height, true);
            Rlgl.FramebufferAttach(_framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        if (!Rlgl.FramebufferComplete(_framebuffer)) _copies = false;
        Rlgl.DisableFramebuffer();
        GlNative.ClearErrors();
    }

    /// <summary>Starts drawing into the kept framebuffer (the caller sets the viewport and clears).</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, _width, _height);
    }

    /// <summary>Goes back to the window's framebuffer, at its size.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
    }

    /// <summary>Copies the kept picture into the view's framebuffer; false (and never again) when OpenGL refuses.</summary>
    public bool CopyIntoTarget()
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.ClearErrors();
        if (GlNative.CopyColorAndDepth(_framebuffer, _target, _width, _height)) return true;
        _copies = false;
        Holds = false;
        Platform.Log.Info("The still part of the 3D view is drawn every frame: this OpenGL cannot copy it into the view.");
        return false;
    }

    void Release()
    {
        if (_framebuffer == 0) return;
        GlNative.DeleteRenderbuffer(_color);
        // Unloading a framebuffer frees the depth attached to it.
        Rlgl.UnloadFramebuffer(_framebuffer);
        (_framebuffer, _color, Holds) = (0, 0, false);
    }

    public void Dispose() => Release();
}
