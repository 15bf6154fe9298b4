using System.Runtime.InteropServices;

namespace Trovalin.Rendering;

/// <summary>The few OpenGL calls rlgl does not offer, from the system's libGL (the context raylib made is current).</summary>
public static partial class GlNative
{
    const string Library = "libGL.so.1";
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int Lequal = 0x0203;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;
    public const int TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToEdge = 0x812F;
    public const int Samples = 0x80A9;
    public const int Renderer = 0x1F01;
    public const int Version = 0x1F02;

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glGetIntegerv")]
    private static unsafe partial void GetIntegerv(int name, int* value);

    [LibraryImport(Library, EntryPoint = "glFinish")]
    internal static partial void Finish();

    [LibraryImport(Library, EntryPoint = "glBindFramebuffer")]
    private static partial void BindFramebuffer(int target, uint framebuffer);

    [LibraryImport(Library, EntryPoint = "glBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);

    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, Nearest = 0x2600;

    /// <summary>
    /// Copies the depth of one framebuffer into another, <paramref name="toLeft"/> pixels in from the target's
    /// left edge; the target stays bound.
    /// </summary>
    public static void CopyDepth(uint from, uint to, int width, int height, int toLeft = 0)
    {
        const int DepthBit = 0x100;
        BindFramebuffer(ReadFramebuffer, from);
        BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, toLeft, 0, toLeft + width, height, DepthBit, Nearest);
        BindFramebuffer(Framebuffer, to);
    }

    /// <summary>
    /// Copies a rectangle of colour (in OpenGL's bottom-up pixels) from one framebuffer to the same place in
    /// another (0 is the window's); the source stays bound.
    /// </summary>
    public static void CopyColor(uint from, uint to, int x, int y, int width, int height)
    {
        const int ColorBit = 0x4000;
        BindFramebuffer(ReadFramebuffer, from);
        BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(x, y, x + width, y + height, x, y, x + width, y + height, ColorBit, Nearest);
        BindFramebuffer(Framebuffer, from);
    }

    /// <summary>
    /// Copies the whole colour and depth of one framebuffer into another of the same size and formats (a plain
    /// copy); the target stays bound. False when OpenGL refused it (the formats differ).
    /// </summary>
    public static bool CopyColorAndDepth(uint from, uint to, int width, int height)
    {
        const int ColorBit = 0x4000, DepthBit = 0x100;
        BindFramebuffer(ReadFramebuffer, from);
        BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBit | DepthBit, Nearest);
        BindFramebuffer(Framebuffer, to);
        return GetError() == 0;
    }

    [LibraryImport(Library, EntryPoint = "glReadPixels")]
    private static unsafe partial void ReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);

    /// <summary>Reads a framebuffer's depth (0 near to 1 far, rows from the bottom); the window's framebuffer is bound after.</summary>
    public static unsafe void ReadDepth(uint framebuffer, int width, int height, float* into)
    {
        const int DepthComponent = 0x1902, FloatType = 0x1406;
        BindFramebuffer(ReadFramebuffer, framebuffer);
        ReadPixels(0, 0, width, height, DepthComponent, FloatType, into);
        BindFramebuffer(Framebuffer, 0);
    }

    [LibraryImport(Library, EntryPoint = "glDepthFunc")]
    private static partial void SetDepthFunc(int function);

    /// <summary>Sets the depth test's comparison (<see cref="Lequal"/> is rlgl's).</summary>
    public static void DepthFunc(int function) => SetDepthFunc(function);

    public const int Greater = 0x0204;

    [LibraryImport(Library, EntryPoint = "glEnablei")]
    private static partial void Enablei(int capability, int index);

    [LibraryImport(Library, EntryPoint = "glDisablei")]
    private static partial void Disablei(int capability, int index);

    /// <summary>Turns blending on or off for fragment outputs 1 to 3 (output 0 keeps its own).</summary>
    public static void BlendKeptOutputs(bool on)
    {
        const int Blend = 0x0BE2;
        for (int i = 1; i < 4; i++)
        {
            if (on) Enablei(Blend, i);
            else Disablei(Blend, i);
        }
    }

    [LibraryImport(Library, EntryPoint = "glGetError")]
    private static partial int GetError();

    /// <summary>Reads and forgets OpenGL's pending errors, so that the next check sees only its own call's.</summary>
    public static void ClearErrors()
    {
        for (int i = 0; i < 16 && GetError() != 0; i++) { }
    }

    [LibraryImport(Library, EntryPoint = "glClear")]
    private static partial void Clear(int mask);

    /// <summary>Clears the bound framebuffer's depth (inside the scissor box while that test is on).</summary>
    public static void ClearDepth() => Clear(0x100);

    [LibraryImport(Library, EntryPoint = "glEnable")]
    private static partial void Enable(int capability);

    [LibraryImport(Library, EntryPoint = "glDisable")]
    private static partial void Disable(int capability);

    [LibraryImport(Library, EntryPoint = "glStencilFunc")]
    private static partial void StencilFunc(int function, int reference, uint mask);

    [LibraryImport(Library, EntryPoint = "glStencilOpSeparate")]
    private static partial void StencilOpSeparate(int face, int stencilFail, int depthFail, int pass);

    const int StencilTest = 0x0B90, Always = 0x0207, NotEqual = 0x0205, Keep = 0x1E00, IncrementWrap = 0x8507, DecrementWrap = 0x8508;
    const int FrontFace = 0x0404, BackFace = 0x0405, FrontAndBack = 0x0408;

    /// <summary>
    /// Starts counting, in the stencil (cleared inside the scissor box), the closed volumes in front of each
    /// pixel's depth: front faces that pass the depth test add one, back faces take one off, so the count is the
    /// number of volumes the pixel's surface lies in.
    /// </summary>
    public static void BeginVolumeCount()
    {
        Clear(0x400);
        Enable(StencilTest);
        StencilFunc(Always, 0, 0xFF);
        StencilOpSeparate(FrontFace, Keep, Keep, IncrementWrap);
        StencilOpSeparate(BackFace, Keep, Keep, DecrementWrap);
    }

    /// <summary>From here on only pixels inside some counted volume are drawn.</summary>
    public static void DrawInsideVolumes()
    {
        StencilFunc(NotEqual, 0, 0xFF);
        StencilOpSeparate(FrontAndBack, Keep, Keep, Keep);
    }

    public static void EndStencil() => Disable(StencilTest);

    const int DepthClampCapability = 0x864F;

    /// <summary>Depth clamping on or off: on, nothing is cut off at the near or far plane.</summary>
    public static void DepthClamp(bool on)
    {
        if (on) Enable(DepthClampCapability);
        else Disable(DepthClampCapability);
    }

    [LibraryImport(Library, EntryPoint = "glGenRenderbuffers")]
    private static unsafe partial void GenRenderbuffers(int count, uint* ids);

    [LibraryImport(Library, EntryPoint = "glDeleteRenderbuffers")]
    private static unsafe partial void DeleteRenderbuffers(int count, uint* ids);

    [LibraryImport(Library, EntryPoint = "glBindRenderbuffer")]
    private static partial void BindRenderbuffer(int target, uint renderbuffer);

    [LibraryImport(Library, EntryPoint = "glRenderbufferStorage")]
    private static partial void RenderbufferStorage(int target, int internalFormat, int width, int height);

    [LibraryImport(Library, EntryPoint = "glFramebufferRenderbuffer")]
    private static partial void FramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint renderbuffer);

    [LibraryImport(Library, EntryPoint = "glGetFramebufferAttachmentParameteriv")]
    private static unsafe partial void GetFramebufferAttachmentParameteriv(int target, int attachment, int name, int* value);

    const int RenderbufferTarget = 0x8D41;

    /// <summary>A renderbuffer of this internal format and size, attached to <paramref name="framebuffer"/> (left bound).</summary>
    public static unsafe uint AttachRenderbuffer(uint framebuffer, int attachment, int internalFormat, int width, int height)
    {
        uint id = 0;
        GenRenderbuffers(1, &id);
        BindRenderbuffer(RenderbufferTarget, id);
        RenderbufferStorage(RenderbufferTarget, internalFormat, width, height);
        BindRenderbuffer(RenderbufferTarget, 0);
        BindFramebuffer(Framebuffer, framebuffer);
        FramebufferRenderbuffer(Framebuffer, attachment, RenderbufferTarget, id);
        return id;
    }

    public static unsafe void DeleteRenderbuffer(uint id)
    {
        if (id != 0) DeleteRenderbuffers(1, &id);
    }

    [LibraryImport(Library, EntryPoint = "glGenTextures")]
    private static unsafe partial void GenTextures(int count, uint* ids);

    [LibraryImport(Library, EntryPoint = "glTexImage2D")]
    private static partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, nint pixels);

    [LibraryImport(Library, EntryPoint = "glFramebufferTexture2D")]
    private static partial void FramebufferTexture2D(int target, int attachment, int textureTarget, uint texture, int level);

    [LibraryImport(Library, EntryPoint = "glDrawBuffers")]
    private static unsafe partial void DrawBuffers(int count, int* buffers);

    /// <summary>A depth texture of this internal format and size, attached to <paramref name="framebuffer"/> (left bound).</summary>
    public static unsafe uint AttachDepthTexture(uint framebuffer, int attachment, int internalFormat, int width, int height)
    {
        const int DepthStencil = 0x84F9, DepthComponent = 0x1902, UnsignedInt248 = 0x84FA, UnsignedInt = 0x1405, Nearest = 0x2600;
        uint id = 0;
        GenTextures(1, &id);
        BindTexture(Texture2D, id);
        bool stencil = internalFormat == Depth24Stencil8;
        TexImage2D(Texture2D, 0, internalFormat, width, height, 0, stencil ? DepthStencil : DepthComponent, stencil ? UnsignedInt248 : UnsignedInt, 0);
        TexParameteri(Texture2D, TextureMinFilter, Nearest);
        TexParameteri(Texture2D, TextureMagFilter, Nearest);
        BindTexture(Texture2D, 0);
        BindFramebuffer(Framebuffer, framebuffer);
        FramebufferTexture2D(Framebuffer, attachment, Texture2D, id, 0);
        return id;
    }

    /// <summary>Has a framebuffer's fragment outputs 0 to 3 go to its colour attachments 0 to 3 (left bound).</summary>
    public static unsafe void DrawIntoFour(uint framebuffer)
    {
        int* buffers = stackalloc int[] { ColorAttachment0, ColorAttachment0 + 1, ColorAttachment0 + 2, ColorAttachment0 + 3 };
        BindFramebuffer(Framebuffer, framebuffer);
        DrawBuffers(4, buffers);
    }

    public const int ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, StencilAttachment = 0x8D20, DepthStencilAttachment = 0x821A;
    public const int Rgba8 = 0x8058, Rgb8 = 0x8051, Depth24Stencil8 = 0x88F0, DepthComponent16 = 0x81A5, DepthComponent24 = 0x81A6, DepthComponent32 = 0x81A7;

    /// <summary>
    /// The sized formats of a framebuffer's colour and depth (0 is the window's), for a second framebuffer that
    /// can be copied into it plainly; the framebuffer is left bound.
    /// </summary>
    public static unsafe (int Color, int Depth, int DepthAttachmentPoint) FormatsOf(uint framebuffer)
    {
        const int ObjectType = 0x8CD0, AlphaSize = 0x8215, DepthSize = 0x8216, StencilSize = 0x8217, None = 0;
        const int BackLeft = 0x0402, DepthOfWindow = 0x1801, StencilOfWindow = 0x1802;
        bool window = framebuffer == 0;
        BindFramebuffer(Framebuffer, framebuffer);
        int Read(int attachment, int name)
        {
            int type = 0, value = 0;
            GetFramebufferAttachmentParameteriv(Framebuffer, attachment, ObjectType, &type);
            if (type == None) return 0;
            GetFramebufferAttachmentParameteriv(Framebuffer, attachment, name, &value);
            return value;
        }
        int alpha = Read(window ? BackLeft : ColorAttachment0, AlphaSize);
        int depth = Read(window ? DepthOfWindow : DepthAttachment, DepthSize);
        int stencil = Read(window ? StencilOfWindow : StencilAttachment, StencilSize);
        ClearErrors();
        int depthFormat = stencil > 0 ? Depth24Stencil8 : depth switch { <= 16 => DepthComponent16, <= 24 => DepthComponent24, _ => DepthComponent32 };
        return (alpha > 0 ? Rgba8 : Rgb8, depthFormat, stencil > 0 ? DepthStencilAttachment : DepthAttachment);
    }

    [LibraryImport(Library, EntryPoint = "glTexSubImage2D")]
    private static partial void TexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, nint pixels);

    /// <summary>Writes RGBA pixels into one mipmap level of a texture.</summary>
    public static void WriteLevel(uint texture, int level, int x, int y, int width, int height, nint rgba)
    {
        const int RgbaFormat = 0x1908, UnsignedByte = 0x1401;
        BindTexture(Texture2D, texture);
        TexSubImage2D(Texture2D, level, x, y, width, height, RgbaFormat, UnsignedByte, rgba);
        BindTexture(Texture2D, 0);
    }

    /// <summary>Limits a texture to its first levels, so a chain that stops early is still complete.</summary>
    public static void SetMaxLevel(uint texture, int level)
    {
        const int MaxLevel = 0x813D;
        BindTexture(Texture2D, texture);
        TexParameteri(Texture2D, MaxLevel, level);
        BindTexture(Texture2D, 0);
    }

    [LibraryImport(Library, EntryPoint = "glGetString")]
    private static partial nint GetString(int name);

    /// <summary>Makes a depth texture answer filtered depth comparisons (for a sampler2DShadow); false when libGL is missing.</summary>
    public static bool UseAsShadowSampler(uint texture)
    {
        try
        {
            BindTexture(Texture2D, texture);
            TexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
            TexParameteri(Texture2D, TextureCompareFunc, Lequal);
            TexParameteri(Texture2D, TextureMinFilter, Linear);
            TexParameteri(Texture2D, TextureMagFilter, Linear);
            TexParameteri(Texture2D, TextureWrapS, ClampToEdge);
            TexParameteri(Texture2D, TextureWrapT, ClampToEdge);
            BindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 without multisampling, −1 when unknown).</summary>
    public static unsafe int FramebufferSamples()
    {
        try
        {
            int samples = 0;
            GetIntegerv(Samples, &samples);
            return samples;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return -1; }
    }

    /// <summary>The OpenGL renderer and version strings, for the log.</summary>
    public static string Describe()
    {
        try
        {
            return $"{Marshal.PtrToStringUTF8(GetString(Renderer))}, OpenGL {Marshal.PtrToStringUTF8(GetString(Version))}";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return "unknown OpenGL"; }
    }
}
