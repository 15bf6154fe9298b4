using System.Runtime.InteropServices;

namespace Trovalin.Hosting;

/// <summary>
/// Guesses, before the window opens, whether OpenGL will be drawn in software: an X server without direct
/// rendering (DRI2, DRI3) or NVIDIA's GLX, as Xvfb is, leaves Mesa to rasterise on the CPU, where
/// multisampling costs far more than it gives.
/// </summary>
public static partial class DisplayProbe
{
    const string X11 = "libX11.so.6";

    [LibraryImport(X11, EntryPoint = "XInitThreads")]
    private static partial int InitThreads();

    [LibraryImport(X11, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string? name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    [LibraryImport(X11, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int QueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    public static bool LikelySoftwareGl()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            // GLFW makes Xlib thread-safe later; that must happen before any other Xlib call, so it happens here.
            InitThreads();
            var display = OpenDisplay(null);
            if (display == 0) return false;
            try
            {
                bool Has(string extension) => QueryExtension(display, extension, out _, out _, out _) != 0;
                return !Has("DRI3") && !Has("DRI2") && !Has("NV-GLX");
            }
            finally { CloseDisplay(display); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
