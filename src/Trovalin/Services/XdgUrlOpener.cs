using System.Diagnostics;
using Trovalin.Platform;

namespace Trovalin.Services;

/// <summary>Opens web links with the desktop's xdg-open, started directly (no shell sees the link).</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    readonly string _program;

    public XdgUrlOpener(string program = "xdg-open") => _program = program;

    /// <summary>How long xdg-open may take to say whether it found a browser; one still running then has one.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(15);

    public bool Open(string url)
    {
        using var process = Start(url);
        return process is not null;
    }

    // xdg-open hands the link to the desktop's browser and exits 0; it exits with an error when it finds none.
    public async Task<bool> OpenAsync(string url)
    {
        using var process = Start(url);
        if (process is null) return false;
        using var wait = new CancellationTokenSource(AnswerTimeout);
        try { await process.WaitForExitAsync(wait.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { return true; }
        if (process.ExitCode == 0) return true;
        Log.Info($"Could not open {url}: {_program} found no browser (exit code {process.ExitCode}).");
        return false;
    }

    Process? Start(string url)
    {
        if (!IsWebLink(url))
        {
            Log.Info($"Refused to open a link that is not http or https: {url}");
            return null;
        }
        try
        {
            var start = new ProcessStartInfo(_program) { UseShellExecute = false, RedirectStandardOutput = false };
            start.ArgumentList.Add(url);
            var process = Process.Start(start);
            if (process is null) Log.Info($"Could not open {url}: {_program} did not start.");
            return process;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Info($"Could not open {url}: {ex.Message}");
            return null;
        }
    }

    /// <summary>An absolute http(s) link with a host, nothing else (no file:, no javascript:, no options).</summary>
    public static bool IsWebLink(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && u.Host.Length > 0
        && !url.Any(char.IsControl);
}
