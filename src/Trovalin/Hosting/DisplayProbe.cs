using System.Runtime.InteropServices;

namespace Trovalin.Hosting;

/// <summary>
/// A connection to the X display opened before the window and held until the window is up. An X server
/// whose last client leaves resets itself, and a window that connects in that moment is dropped (Xvfb
/// without -noreset does this), so the probe must not be that last client. While open it tells whether a
/// display answers at all and whether OpenGL will be drawn in software: an X server without direct rendering
/// (DRI2, DRI3) or NVIDIA's GLX, as Xvfb is, leaves Mesa to rasterise on the CPU, where multisampling costs
/// far more than it gives.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    const string X11 = "libX11.so.6";

    /// <summary>How long a display may take to answer; a server that accepts but never replies is no display.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(6);

    nint _display;

    DisplayProbe(nint display, string? problem, bool softwareGl)
    {
        _display = display;
        Problem = problem;
        LikelySoftwareGl = softwareGl;
    }

    /// <summary>Why no window can open here (no display set, none answering), or null.</summary>
    public string? Problem { get; }

    public bool LikelySoftwareGl { get; }

    public static DisplayProbe Open()
    {
        bool forcedSoftware = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true";
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return new DisplayProbe(0, "no display is set (DISPLAY is empty)", forcedSoftware);
        try
        {
            // GLFW makes Xlib thread-safe later; that must happen before any other Xlib call, so it happens here.
            _ = InitThreads();
            // Opened on a worker so that a server that takes the connection but never answers cannot hold
            // the program; the worker is left behind if it does not come back.
            var opening = Task.Factory.StartNew(OpenWithRetries, CancellationToken.None,
                TaskCreationOptions.LongRunning, TaskScheduler.Default);
            if (!opening.Wait(AnswerTimeout))
                return new DisplayProbe(0, $"the display {name} does not answer", forcedSoftware);
            var display = opening.Result;
            if (display == 0) return new DisplayProbe(0, $"no display answers on {name}", forcedSoftware);
            bool Has(string extension) => QueryExtension(display, extension, out _, out _, out _) != 0;
            bool software = forcedSoftware || (!Has("DRI3") && !Has("DRI2") && !Has("NV-GLX"));
            return new DisplayProbe(display, null, software);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe(0, $"the X11 library ({X11}) is missing, so no display can be reached", forcedSoftware);
        }
    }

    /// <summary>
    /// A server with no other client resets when one leaves, and drops a connection that arrives in that
    /// moment; another program's client leaving just as this one connects meets it, so a refusal is tried
    /// again a few times before it counts.
    /// </summary>
    static nint OpenWithRetries()
    {
        for (int attempt = 1; ; attempt++)
        {
            var display = OpenDisplay(null);
            if (display != 0 || attempt == OpenAttempts) return display;
            Thread.Sleep(RetryPause);
        }
    }

    const int OpenAttempts = 5;
    static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(200);

    public void Dispose()
    {
        if (_display == 0) return;
        _ = CloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport(X11, EntryPoint = "XInitThreads")]
    private static partial int InitThreads();

    [LibraryImport(X11, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string? name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    [LibraryImport(X11, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int QueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
}
