using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Trovalin.Tests.Support;

/// <summary>
/// An Xvfb of the test's own, started as a bare X session starts it: without -noreset, so the server
/// resets whenever its last client leaves. Display numbers come from $TROVALIN_TEST_DISPLAYS ("400-499"
/// unless set), so a shared machine can give each runner its own.
/// </summary>
public sealed class PrivateXServer : IDisposable
{
    readonly Process _process;

    PrivateXServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The DISPLAY value, ":N".</summary>
    public string Display { get; }

    public static string? WhyUnavailable() =>
        Commands.Find("Xvfb") is null ? "Xvfb is not installed" : null;

    /// <summary>Why a server pinned with taskset cannot be started here, or null.</summary>
    public static string? WhyPinningUnavailable() =>
        WhyUnavailable() ?? (Commands.Find("taskset") is null ? "taskset is not installed" : null);

    /// <summary>Starts a server, optionally pinned to one processor and with extra server arguments.</summary>
    public static PrivateXServer Start(int? processor = null, params string[] serverArguments)
    {
        var number = FreeDisplayNumber();
        var start = new ProcessStartInfo(processor is null ? "Xvfb" : "taskset")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (processor is { } cpu) { start.ArgumentList.Add("-c"); start.ArgumentList.Add($"{cpu}"); start.ArgumentList.Add("Xvfb"); }
        foreach (var a in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }.Concat(serverArguments))
            start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var socket = SocketPath(number);
        for (int i = 0; i < 100 && !File.Exists(socket) && !process.HasExited; i++) Thread.Sleep(100);
        if (!File.Exists(socket))
        {
            if (!process.HasExited) process.Kill();
            throw new InvalidOperationException($"Xvfb :{number} did not come up.");
        }
        return new PrivateXServer(process, $":{number}");
    }

    /// <summary>A display number with no server, no lock and no socket.</summary>
    public static int FreeDisplayNumber()
    {
        var range = (Environment.GetEnvironmentVariable("TROVALIN_TEST_DISPLAYS") ?? "400-499").Split('-');
        int first = int.Parse(range[0], CultureInfo.InvariantCulture), last = int.Parse(range[^1], CultureInfo.InvariantCulture);
        for (int n = first; n <= last; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists(SocketPath(n))) return n;
        throw new InvalidOperationException($"No free X display number in {first}-{last}.");
    }

    public static string SocketPath(int number) => $"/tmp/.X11-unix/X{number}";

    /// <summary>The processor the test process may run on last in its set, for pinning.</summary>
    public static int LastAllowedProcessor()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        long mask = (long)Process.GetCurrentProcess().ProcessorAffinity;
        return 63 - (int)long.LeadingZeroCount(mask);
    }

    /// <summary>Stops the server with SIGTERM, so it removes its lock file and socket as it goes.</summary>
    public void Dispose()
    {
        if (!_process.HasExited && Kill(_process.Id, SigTerm) == 0 && !_process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);
}
