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
