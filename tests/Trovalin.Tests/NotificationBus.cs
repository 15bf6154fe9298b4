/*
 * Starts dbus-daemon as a child process and takes the bus address from the first line it prints. A
 * test must look at SkipReason before using Address, and dispose the object to stop the daemon and
 * remove its folder.
 */
using System.Diagnostics;

namespace Trovalin.Tests;

/// <summary>A private D-Bus session bus (Debian's dbus-daemon) on a socket in a temp folder, for one test.</summary>
public sealed class NotificationBus : IDisposable
{
    readonly Process? _daemon;
    readonly string _folder;

    public NotificationBus()
    {
        _folder = Directory.CreateTempSubdirectory("trovalin-bus-").FullName;
        var start = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // --nofork keeps the daemon in the process started here, so Dispose can kill it;
        // --print-address=1 sends the address to standard output.
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1", $"--address=unix:path={Path.Combine(_folder, "bus")}" })
            start.ArgumentList.Add(a);
        try
        {
            _daemon = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            SkipReason = "dbus-daemon is not installed (Debian package dbus)";
            return;
        }
        // Blocks until the address is printed; more than ten seconds of silence throws a
        // TimeoutException.
        var line = _daemon?.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line)) SkipReason = "dbus-daemon did not start: " + _daemon?.StandardError.ReadToEnd();
        else Address = line.Trim();
    }

    /// <summary>Why there is no bus, or null.</summary>
    public string? SkipReason { get; }
    public string Address { get; } = "";

    public void Dispose()
    {
        if (_daemon is { HasExited: false })
        {
            _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        _daemon?.Dispose();
        // The daemon is stopped first because its socket lies in this folder. A failed delete is
        // ignored so that clean-up does not fail the test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
