using System.Text.Json.Nodes;

namespace Trovalin.Backend.Contracts;

// The loading events answer under ScriptData["Result"]; the others with an empty ScriptData.
public sealed record EventReply(JsonObject ScriptData);
