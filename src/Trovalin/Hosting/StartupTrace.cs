using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Trovalin.Hosting;

/// <summary>
/// Where a start goes before and around the first frames, for the start-up benchmark (TROVALIN_STARTUP_TRACE=1):
/// marks with their time since launch and the thread, every log line among them; printed when the benchmark
/// ends. TROVALIN_FRAME_LOG gives the frames themselves.
/// </summary>
public static class StartupTrace
{
    static readonly DateTime Launch = Process.GetCurrentProcess().StartTime;
    static readonly List<string> Lines = new();
    static IDisposable? _logSink;

    public static bool On { get; } = Environment.GetEnvironmentVariable("TROVALIN_STARTUP_TRACE") == "1";

    static double Now => (DateTime.Now - Launch).TotalSeconds;

    public static void Begin()
    {
        if (!On) return;
        Mark("main");
        _logSink = Platform.Log.AddSink(line => Mark("log: " + (line.Length > 60 ? line[..60] : line)));
    }

    public static void Mark(string what)
    {
        if (!On) return;
        var line = string.Create(CultureInfo.InvariantCulture, $"{Now,6:F3} s  [{Environment.CurrentManagedThreadId,2}] {what}");
        lock (Lines) Lines.Add(line);
    }

    public static string Report()
    {
        _logSink?.Dispose();
        var all = new StringBuilder("Start-up trace:\n");
        lock (Lines) foreach (var l in Lines) all.Append("  ").Append(l).Append('\n');
        return all.ToString();
    }
}
