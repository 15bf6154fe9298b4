using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

// The real program running in its own process and window, driven as a person would drive it: xdotool moves
// the pointer, presses the button and types. Every press is held for a few frames, so the game sees the
// press and the release in different frames as it does with a real hand on the mouse, even when a software
// renderer on a busy machine draws only a few frames a second.
public sealed class LoginWindowSession : IDisposable
{
    /// <summary>How long a button or key is held: longer than a frame of the scene being driven.</summary>
    public TimeSpan Hold { get; init; } = TimeSpan.FromMilliseconds(300);

    readonly Process _process;
    readonly StringBuilder _output = new();
    readonly ProgramRun _run = new();
    string? _window;

    /// <param name="args">The program's options (none: the whole flow from start-up).</param>
    public LoginWindowSession(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ProgramRun.ProgramPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.WorkingDirectory = _run.Home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_run.Home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(_run.Home, "data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(_run.Home, "state");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(_run.Home, "cache");
        start.Environment["HOME"] = _run.Home;
        start.Environment.Remove("TROVALIN_BACKEND_URL");
        _process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Why xdotool cannot drive a window here, or null when it can.</summary>
    /// <summary>Skips the running test unless a display and xdotool are there to drive the window.</summary>
    public static void SkipUnlessDrivable()
    {
        var why = Display.WhyUnavailable() ?? WhyXdotoolUnavailable();
        if (why is not null) Assert.Skip(why);
    }

    public static string? WhyXdotoolUnavailable()
    {
        try
        {
            var r = Xdotool(TimeSpan.FromSeconds(10), "version");
            return r.ExitCode == 0 ? null : "xdotool does not run: " + r.Output;
        }
        catch (System.ComponentModel.Win32Exception) { return "xdotool is not installed (Debian package xdotool)"; }
    }

    public string Output { get { lock (_output) return _output.ToString(); } }

    /// <summary>The temporary folder that holds the run's XDG folders; also its working folder.</summary>
    public string Home => _run.Home;

    /// <summary>Asks the program to stop as the system would (SIGTERM) and waits for it; its exit code.</summary>
    public int Terminate(double seconds = 30)
    {
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            throw new Xunit.Sdk.XunitException($"The program did not stop within {seconds} s of SIGTERM:\n{Output}");
        return _process.ExitCode;
    }

    /// <summary>Gives the keyboard focus to the root window, as clicking another program would.</summary>
    public void FocusElsewhere()
    {
        var root = Xdotool(TimeSpan.FromSeconds(10), "search", "--maxdepth", "0", "--name", "");
        Run("windowfocus", root.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim());
        Pause();
    }

    /// <summary>Gives the keyboard focus back to the program's window.</summary>
    public void FocusWindow()
    {
        Run("windowfocus", Window);
        Pause();
    }

    public int LineCount(string line) => Output.Split('\n').Count(l => l.TrimEnd('\r') == line);

    /// <summary>Waits until the program's log holds the line <paramref name="count"/> times.</summary>
    public void WaitForLine(string line, int count = 1, double seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (LineCount(line) < count)
        {
            if (_process.HasExited) throw new Xunit.Sdk.XunitException($"The program ended (exit {_process.ExitCode}) before \"{line}\":\n{Output}");
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException($"No \"{line}\" within {seconds} s:\n{Output}");
            Thread.Sleep(50);
        }
    }

    /// <summary>The program's window, once it is mapped.</summary>
    public string Window
    {
        get
        {
            if (_window is not null) return _window;
            var r = Xdotool(TimeSpan.FromSeconds(30), "search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture), "--name", "Trovalin");
            _window = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
                ?? throw new Xunit.Sdk.XunitException("The program's window was not found: " + r.Output);
            return _window;
        }
    }

    /// <summary>The size of the window's drawing area in pixels.</summary>
    public (int Width, int Height) WindowSize()
    {
        var r = Xdotool(TimeSpan.FromSeconds(10), "getwindowgeometry", "--shell", Window);
        var values = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => p[1]);
        return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
    }

    /// <summary>Presses and releases the left button at a point of the window.</summary>
    public void Click(Vector2 at)
    {
        // A move to where the pointer already is sends no motion, so it comes from a little way off.
        Run("mousemove", "--window", Window, ((int)at.X - 7).ToString(CultureInfo.InvariantCulture), ((int)at.Y - 5).ToString(CultureInfo.InvariantCulture));
        Pause();
        Run("mousemove", "--window", Window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
        Pause();
        Run("mousedown", "1");
        Thread.Sleep(Hold);
        Run("mouseup", "1");
        Pause();
    }

    public void Type(string text)
    {
        Run("type", "--delay", "40", text);
        Pause();
    }

    /// <summary>One key, held for a few frames (xdotool names: Tab, Return, Escape, F12).</summary>
    public void Key(string name)
    {
        Run("keydown", name);
        Thread.Sleep(Hold);
        Run("keyup", name);
        Pause();
    }

    /// <summary>Takes a picture with the program's own screenshot key and copies it to <paramref name="path"/>.</summary>
    public Png Screenshot(string path)
    {
        int before = Output.Split('\n').Count(l => l.StartsWith("Screenshot saved: ", StringComparison.Ordinal));
        Key("F12");
        var until = DateTime.UtcNow.AddSeconds(30);
        string? saved;
        while ((saved = Output.Split('\n').Where(l => l.StartsWith("Screenshot saved: ", StringComparison.Ordinal)).Skip(before).FirstOrDefault()) is null)
        {
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException("The screenshot key saved nothing:\n" + Output);
            Thread.Sleep(50);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Copy(saved["Screenshot saved: ".Length..].Trim(), path, overwrite: true);
        return Png.Read(path);
    }

    static void Pause() => Thread.Sleep(300);

    void Run(params string[] args)
    {
        var r = Xdotool(TimeSpan.FromSeconds(20), args);
        if (r.ExitCode != 0) throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} failed: {r.Output}");
    }

    static (int ExitCode, string Output) Xdotool(TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill();
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
        _run.Dispose();
    }
}
