using System.Diagnostics;
using Trovalin.Platform;

namespace Trovalin.Services;

/// <summary>Opens web links with the desktop's xdg-open, started directly (no shell sees the link).</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    readonly string _program;

    public XdgUrlOpener(string program = "xdg-open") => _program = program;

    public bool Open(string url)
    {
        if (!IsWebLink(url))
        {
            Log.Info($"Refused to open a link that is not http or https: {url}");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(_program) { UseShellExecute = false, RedirectStandardOutput = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            if (process is null) { Log.Info($"Could not open {url}: {_program} did not start."); return false; }
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Info($"Could not open {url}: {ex.Message}");
            return false;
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
