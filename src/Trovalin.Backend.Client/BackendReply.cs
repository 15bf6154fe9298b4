using System.Text.Json.Nodes;

namespace Trovalin.Backend.Client;

// What every reply carries: the error object (null when the request succeeded) and the script data.
public abstract record BackendReply
{
    public JsonObject? Errors { get; init; }

    public JsonObject? ScriptData { get; init; }

    public bool HasErrors => Errors is not null;

    // The text under an error key, or null when the key is missing.
    public string? Error(string key) => Errors?[key] switch
    {
        null => null,
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        var other => other.ToJsonString(),
    };

    public string ErrorsJson => Errors?.ToJsonString() ?? "{}";
}
