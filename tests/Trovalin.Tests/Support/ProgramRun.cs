using System.Diagnostics;
using System.Text;

namespace Trovalin.Tests.Support;

/// <summary>Runs the built desktop program in its own process with private XDG folders.</summary>
public sealed class ProgramRun : IDisposable
{
    public ProgramRun()
    {
        Home = Directory.CreateTempSubdirectory("trovalin-e2e-").FullName;
    }

    /// <summary>The temporary folder that holds this run's XDG folders.</summary>
    public string Home { get; }

    public string StateFolder => Path.Combine(Home, "state", "trovalin");

    /// <summary>Variables set for the program (a null value removes one the test process has).</summary>
    public Dictionary<string, string?> Environment { get; } = new();

    /// <summary>A command the program is started through, such as <c>taskset -c 3</c>.</summary>
    public IReadOnlyList<string> Launcher { get; init; } = [];

    public static string ProgramPath
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Trovalin.sln"))) dir = dir.Parent;
            if (dir is null) throw new InvalidOperationException("The repository root was not found above the test folder.");
#if DEBUG
            const string Configuration = "Debug";
#else
            const string Configuration = "Release";
#endif
            return Path.Combine(dir.FullName, "src", "Trovalin", "bin", Configuration, "net10.0", "Trovalin.dll");
        }
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public IEnumerable<string> Lines => Stdout.Split('\n', StringSplitOptions.TrimEntries);
    }

    public Result Run(TimeSpan timeout, params string[] args) =>
        RunCommand(timeout, null, [.. Launcher, "dotnet", ProgramPath, .. args]);

    /// <summary>Runs any command (the program as a desktop entry names it, say) with this run's folders.</summary>
    public Result RunCommand(TimeSpan timeout, string? workingDirectory, params string[] command)
    {
        var start = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Home, "data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(Home, "state");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Home, "cache");
        start.Environment["HOME"] = Home;
        start.Environment.Remove("TROVALIN_BACKEND_URL");
        foreach (var (name, value) in Environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"The program did not finish within {timeout}. Output so far:\n{stdout}\n{stderr}");
        }
        p.WaitForExit();
        lock (stdout) lock (stderr) return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    public void Dispose()
    {
        try { Directory.Delete(Home, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
