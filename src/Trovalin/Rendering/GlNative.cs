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
    public static partial void Finish();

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
