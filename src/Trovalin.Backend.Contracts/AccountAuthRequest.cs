using System.Text.Json.Serialization;

namespace Trovalin.Backend.Contracts;

// Script data rides along only on the recovery actions.
public sealed record AccountAuthRequest(
    string? UserName,
    string? Password,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] Dictionary<string, string?>? ScriptData);
