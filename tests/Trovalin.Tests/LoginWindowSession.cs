using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

// The real program running in its own process and window, driven as a person would drive it: xdotool moves
// the pointer, presses the button and types. Every press is held for a few frames, so the game sees the
// press and the release in different frames as it does with a real hand on the mouse, even when a software
// renderer on a busy machine draws only a few frames a second. The program runs with --trace-ui, so a test waits
// for what it means (a press taken, a panel's entrance done, the widgets at rest) and never for a guessed time.
public sealed class LoginWindowSession : IDisposable
{
    /// <summary>How long a button or key is held: longer than a frame of the scene being driven.</summary>
    public TimeSpan Hold { get; init; } = TimeSpan.FromMilliseconds(300);

    readonly Process _process;
    readonly List<string> _lines = new();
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
        start.ArgumentList.Add("--trace-ui");
        foreach (var a in args) start.ArgumentList.Add(a);
        start.WorkingDirectory = _run.Home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_run.Home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(_run.Home, "data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(_run.Home, "state");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(_run.Home, "cache");
        start.Environment["HOME"] = _run.Home;
        start.Environment.Remove("TROVALIN_BACKEND_URL");
        _process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_lines) _lines.Add(e.Data.TrimEnd('\r')); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_lines) _lines.Add(e.Data.TrimEnd('\r')); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Skips the running test unless a display and xdotool are there to drive the window.</summary>
    public static void SkipUnlessDrivable()
    {
        var why = Display.WhyUnavailable();
        if (why is null)
        {
            // Held while xdotool connects: an X server whose last client (the previous test's program) has just
            // left resets, and a client connecting in that moment is turned away.
            using var display = Trovalin.Hosting.DisplayProbe.Open();
            why = display.Problem ?? WhyXdotoolUnavailable();
        }
        if (why is not null) Assert.Skip(why);
    }

    /// <summary>Why xdotool cannot drive a window here, or null when it can.</summary>
    public static string? WhyXdotoolUnavailable()
    {
        try
        {
            var r = Xdotool(TimeSpan.FromSeconds(10), "version");
            return r.ExitCode == 0 ? null : "xdotool does not run: " + r.Output;
        }
        catch (System.ComponentModel.Win32Exception) { return "xdotool is not installed (Debian package xdotool)"; }
    }

    public string Output { get { lock (_lines) return string.Join('\n', _lines); } }

    /// <summary>The program's log so far, one entry a line.</summary>
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }

    /// <summary>Where the log stands now: a later wait looks only at the lines after it.</summary>
    public int Mark { get { lock (_lines) return _lines.Count; } }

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

    public int LineCount(string line) => Lines.Count(l => l == line);

    /// <summary>Waits until the program's log holds the line <paramref name="count"/> times; where the last of them stands.</summary>
    public int WaitForLine(string line, int count = 1, double seconds = 60) =>
        WaitFor(0, l => l == line, count > 1 ? $"\"{line}\" {count} times" : $"\"{line}\"", seconds, count) ??
            throw new Xunit.Sdk.XunitException($"No \"{line}\" {count} times within {seconds} s:\n{Output}");

    /// <summary>Waits for the line at or after <paramref name="mark"/>; where it stands.</summary>
    public int WaitForLineAfter(int mark, string line, double seconds = 60) =>
        WaitFor(mark, l => l == line, $"\"{line}\"", seconds) ?? throw new Xunit.Sdk.XunitException($"No \"{line}\" within {seconds} s:\n{Output}");

    /// <summary>
    /// Waits until the named widget clips have ended after <paramref name="mark"/> (each as
    /// "Parent/Object Clip", say "Fade Canvas/Obj_Fad FadeOut", or only its end: "Panel_IN Entrance"), and then
    /// until no widget is left moving; where the widgets came to rest.
    /// </summary>
    public int Settle(int mark, params string[] clips)
    {
        const double Seconds = 60;
        int last = mark;
        foreach (var clip in clips)
        {
            var done = WaitFor(mark, l => l.StartsWith(ClipDone, StringComparison.Ordinal) && (l == ClipDone + clip || l.EndsWith("/" + clip, StringComparison.Ordinal)),
                $"the end of {clip}", Seconds) ?? throw new Xunit.Sdk.XunitException($"{clip} did not end within {Seconds} s:\n{Output}");
            last = Math.Max(last, done);
        }
        return WaitFor(last, l => l == "UI at rest", "the widgets at rest", Seconds)
            ?? throw new Xunit.Sdk.XunitException($"The widgets did not come to rest within {Seconds} s:\n{Output}");
    }

    const string ClipDone = "UI clip done: ";

    /// <summary>
    /// Clicks a control until the game says it took the press (a press and release that fell in one frame of a
    /// slow machine is not seen, and a control that is not up yet takes nothing); where the press stands.
    /// </summary>
    public int Press(Vector2 at, string control, int tries = 4, double secondsEach = 10) =>
        Until(() => Click(at), control, $"{control} at {at}", tries, secondsEach);

    /// <summary>Presses a key until the control it is the shortcut of takes the press; where the press stands.</summary>
    public int PressKey(string key, string control, int tries = 4, double secondsEach = 10) =>
        Until(() => Key(key), control, $"{control} (by {key})", tries, secondsEach);

    int Until(Action act, string control, string what, int tries, double secondsEach)
    {
        for (int i = 0; i < tries; i++)
        {
            int mark = Mark;
            act();
            if (WaitFor(mark, l => l == "UI pressed: " + control, $"the press on {control}", secondsEach) is { } taken) return taken;
        }
        throw new Xunit.Sdk.XunitException($"{what} did not take a press in {tries} tries:\n{Output}");
    }

    // The index of the count-th line from mark on that matches, or null when the time is up. A program that has
    // ended fails the wait at once.
    int? WaitFor(int mark, Func<string, bool> match, string what, double seconds, int count = 1)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var lines = Lines;
            int seen = 0;
            for (int i = mark; i < lines.Count; i++)
                if (match(lines[i]) && ++seen == count) return i;
            if (_process.HasExited) throw new Xunit.Sdk.XunitException($"The program ended (exit {_process.ExitCode}) before {what}:\n{Output}");
            if (DateTime.UtcNow > until) return null;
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

    /// <summary>Where the tests keep the pictures they take, beside the test assembly.</summary>
    public static string Shots => Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>Takes a picture with the program's own screenshot key and keeps a copy as <paramref name="name"/> in <see cref="Shots"/>.</summary>
    public Png Screenshot(string name)
    {
        int mark = Mark;
        Key("F12");
        var at = WaitFor(mark, l => l.StartsWith("Screenshot saved: ", StringComparison.Ordinal), "the screenshot", 30)
            ?? throw new Xunit.Sdk.XunitException("The screenshot key saved nothing:\n" + Output);
        var path = Path.Combine(Shots, name);
        Directory.CreateDirectory(Shots);
        File.Copy(Lines[at]["Screenshot saved: ".Length..].Trim(), path, overwrite: true);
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
