using System.Text.Json.Nodes;

namespace Trovalin.Backend.Client;

// What every reply carries: the error object (null when the request succeeded) and the script data.
public abstract record BackendReply
{
    public JsonObject? Errors { get; init; }

    public JsonObject? ScriptData { get; init; }

    public bool HasErrors => Errors is not null;

    // The service's HTTP status; null when no answer came (no connection, a time-out) or nothing was sent.
    public int? Status { get; internal set; }

    // The text under an error key, or null when the key is missing.
    public string? Error(string key) => Errors?[key] switch
    {
        null => null,
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        var other => other.ToJsonString(),
    };

    public string ErrorsJson => Errors?.ToJsonString() ?? "{}";
}
