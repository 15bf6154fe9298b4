using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Trovalin.Backend.Tests.Support;

// The real service program (Trovalin.Backend.dll beside the tests) in a process of its own, started from a
// working folder of the test's choosing; its console output is kept line by line.
public sealed partial class BackendProgram : IAsyncDisposable
{
    readonly Process _process;
    readonly ConcurrentQueue<string> _lines = new();

    BackendProgram(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) _lines.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) _lines.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static string Assembly => Path.Combine(AppContext.BaseDirectory, "Trovalin.Backend.dll");

    public string Output => string.Join('\n', _lines);

    public Process Process => _process;

    public static BackendProgram Start(string workingFolder, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [Assembly, .. args])
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Only what the test gives: nothing of the machine's own service settings leaks in.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("ASPNETCORE_", StringComparison.Ordinal) || k.StartsWith("DOTNET_ENVIRONMENT", StringComparison.Ordinal) || k.Contains("__")).ToList())
        {
            start.Environment.Remove(key);
        }
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }
        return new BackendProgram(Process.Start(start)!);
    }

    // The address from the "Now listening on:" line.
    public async Task<Uri> ListeningAsync()
    {
        await Replies.Until(() => ListenLine().IsMatch(Output) || _process.HasExited, TimeSpan.FromSeconds(60));
        var match = ListenLine().Match(Output);
        Assert.True(match.Success, $"the service did not start:\n{Output}");
        return new Uri(match.Groups[1].Value.TrimEnd('/') + "/");
    }

    public async Task<int> ExitCodeAsync(TimeSpan limit)
    {
        using var wait = new CancellationTokenSource(limit);
        await _process.WaitForExitAsync(wait.Token);
        _process.WaitForExit(); // lets the output handlers finish
        return _process.ExitCode;
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex ListenLine();

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }
}
