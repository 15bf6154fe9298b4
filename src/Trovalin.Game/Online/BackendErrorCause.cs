using Trovalin.Backend.Client;

namespace Trovalin.Game.Online;

/// <summary>
/// The log line that follows a failed request's own fixed line: why it failed, in words a developer reads at a
/// glance, then the error object as the backend or the connection gave it.
/// </summary>
public static class BackendErrorCause
{
    public const string Prefix = "Cause: ";

    /// <param name="reply">The failed reply; null when there was no backend to ask.</param>
    public static string Line(BackendReply? reply)
    {
        if (reply?.Errors is not { } errors) return Prefix + "the game runs without a backend.";
        return Prefix + Words(reply) + ": " + errors.ToJsonString();
    }

    static string Words(BackendReply reply)
    {
        switch (reply.Error("connection"))
        {
            case "NO_BACKEND": return "the game runs without a backend";
            case "TIMEOUT": return "the backend did not answer in time";
            case "UNAVAILABLE": return "the backend could not be reached";
        }
        if (reply.Error("authentication") is not null) return "the backend refused the session (no player is signed in, or the session has ended)";
        var request = reply.Error("request");
        if (request == "BAD_REPLY") return "the backend's reply could not be read";
        if (request is not null && request.StartsWith("HTTP_", StringComparison.Ordinal)) return "the backend answered " + request.Replace('_', ' ');
        return "the backend refused the request";
    }
}
