using System.Runtime.InteropServices;

namespace Trovalin.Hosting;

/// <summary>How soon a held key starts repeating and how often it repeats then.</summary>
public readonly partial record struct KeyRepeatRate(TimeSpan Delay, TimeSpan Interval)
{
    const string X11 = "libX11.so.6";
    const uint XkbUseCoreKbd = 0x0100;

    /// <summary>The common desktop setting, for when the window system does not say.</summary>
    public static readonly KeyRepeatRate Usual = new(TimeSpan.FromMilliseconds(500), TimeSpan.FromMilliseconds(33));

    /// <summary>
    /// The X server's keyboard repeat setting, or <see cref="Usual"/>. Call it while the window is open: the
    /// window's own connection keeps the server from resetting when this short one closes.
    /// </summary>
    public static KeyRepeatRate FromSystem()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Usual;
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0) return Usual;
            try
            {
                if (XkbGetAutoRepeatRate(display, XkbUseCoreKbd, out uint delay, out uint interval) == 0 || delay == 0 || interval == 0)
                    return Usual;
                return new KeyRepeatRate(TimeSpan.FromMilliseconds(Math.Clamp(delay, 100, 2000)),
                    TimeSpan.FromMilliseconds(Math.Clamp(interval, 5, 500)));
            }
            finally { _ = XCloseDisplay(display); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return Usual;
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XkbGetAutoRepeatRate(nint display, uint device, out uint delay, out uint interval);
}
