using Raylib_cs;

namespace Trovalin.Rendering;

/// <summary>
/// The still part of the 3D view, drawn once into a framebuffer of the view's size with the same formats as
/// the framebuffer the view goes to, so that each frame starts from a plain copy of its colour and depth. Beside
/// the picture it stores what shading its surfaces again needs (colour, normal and gloss, emission, and the
/// depth as a texture).
/// </summary>
public sealed unsafe class KeptView : IDisposable
{
    uint _framebuffer, _color, _base, _normal, _emission, _depth;
    int _width, _height;
    uint _target;
    bool _copies = true;

    /// <summary>The kept framebuffer holds a picture (false until one is drawn, and again after it is made anew).</summary>
    public bool Holds { get; set; }

    /// <summary>The kept surfaces' colour (and 1 in alpha where unlit), normal (gloss in alpha), emission and depth.</summary>
    public uint BaseTexture => _base;
    public uint NormalTexture => _normal;
    public uint EmissionTexture => _emission;
    public uint DepthTexture => _depth;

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
        // What shading the kept surfaces again needs, beside the picture: read by texel, never filtered.
        _base = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _normal = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR16G16B16A16, 1);
        _emission = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(_framebuffer, _base, FramebufferAttachType.ColorChannel1, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_framebuffer, _normal, FramebufferAttachType.ColorChannel2, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_framebuffer, _emission, FramebufferAttachType.ColorChannel3, FramebufferAttachTextureType.Texture2D, 0);
        _depth = GlNative.AttachDepthTexture(_framebuffer, depthAttachment, depth, width, height);
        GlNative.DrawIntoFour(_framebuffer);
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
        Rlgl.UnloadTexture(_base);
        Rlgl.UnloadTexture(_normal);
        Rlgl.UnloadTexture(_emission);
        // Unloading a framebuffer frees the depth attached to it.
        Rlgl.UnloadFramebuffer(_framebuffer);
        (_framebuffer, _color, Holds) = (0, 0, false);
    }

    public void Dispose() => Release();
}
