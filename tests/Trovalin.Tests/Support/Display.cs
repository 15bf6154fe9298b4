using System.Net.Sockets;

namespace Trovalin.Tests.Support;

/// <summary>Whether an X server answers on $DISPLAY, so window tests can run.</summary>
public static class Display
{
    public static string? WhyUnavailable()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set (run .ci/run for an Xvfb display)";
        // Local displays only: ":N" or ":N.S" answer on the X11 socket.
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            var socket = $"/tmp/.X11-unix/X{number}";
            if (!File.Exists(socket)) return $"no X server answers on {display}";
            try
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint(socket));
            }
            catch (SocketException ex) { return $"no X server answers on {display} ({ex.Message})"; }
        }
        return null;
    }
}
