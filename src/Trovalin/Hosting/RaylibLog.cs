using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Hosting;

/// <summary>
/// raylib's log, taken over for two reasons. raylib 5.5 does not stop when GLFW fails to open its window (no
/// display, no OpenGL 3.3): it goes on into OpenGL through null pointers and the process dies on a signal.
/// GLFW's error reaches this log first, so that is where the failure is caught and the program leaves with a
/// reason. Otherwise only raylib's errors are kept, in the development log; its warnings repeat what the
/// game logs in its own words (no audio device, a refused file).
/// </summary>
public static unsafe partial class RaylibLog
{
    static Action<string>? _onFailure;

    /// <summary>Opens raylib's window; if it cannot open, <paramref name="onFailure"/> gets the reason and must not return.</summary>
    public static void InitWindowOrLeave(int width, int height, string title, Action<string> onFailure)
    {
        Install();
        _onFailure = onFailure;
        try { Raylib.InitWindow(width, height, title); }
        finally { _onFailure = null; }
    }

    /// <summary>Keeps raylib's errors only, in the development log.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        var failure = _onFailure;
        if (failure is null && level < (int)TraceLogLevel.Error) return;
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        if (failure is not null && FailureReason(message, Environment.GetEnvironmentVariable("DISPLAY")) is { } reason)
        {
            _onFailure = null;
            failure(reason);
        }
        if (level >= (int)TraceLogLevel.Error) Log.Info($"raylib: {message}");
    }

    /// <summary>
    /// Why the window is failing, from a line raylib logs while it opens, or null for a line that tells no
    /// failure. Any GLFW error there is fatal: raylib would not survive it.
    /// </summary>
    internal static string? FailureReason(string message, string? display)
    {
        var where = string.IsNullOrEmpty(display) ? "the display" : $"the display {display}";
        var error = GlfwError().Match(message);
        if (error.Success)
        {
            var description = error.Groups["description"].Value.Trim();
            return int.Parse(error.Groups["code"].Value, CultureInfo.InvariantCulture) switch
            {
                GlfwPlatformUnavailable when string.IsNullOrEmpty(display) => "no display is set (DISPLAY is empty)",
                GlfwPlatformUnavailable => $"no display answers on {display} ({description})",
                GlfwApiUnavailable => $"{where} has no OpenGL ({description})",
                GlfwVersionUnavailable => $"{where} offers no OpenGL 3.3 ({description})",
                GlfwFormatUnavailable => $"{where} has no pixel format for OpenGL 3.3 ({description})",
                var code => $"GLFW error {code} on {where} ({description})",
            };
        }
        if (message.Contains("Failed to initialize", StringComparison.Ordinal) && (message.StartsWith("GLFW:", StringComparison.Ordinal) || message.StartsWith("PLATFORM:", StringComparison.Ordinal)))
            return $"raylib could not set up its window on {where} ({message})";
        return null;
    }

    const int GlfwApiUnavailable = 0x00010006;
    const int GlfwVersionUnavailable = 0x00010007;
    const int GlfwFormatUnavailable = 0x00010009;
    const int GlfwPlatformUnavailable = 0x0001000E;

    [GeneratedRegex(@"^GLFW: Error: (?<code>\d+) Description: (?<description>.*)$", RegexOptions.Singleline)]
    private static partial Regex GlfwError();
}
