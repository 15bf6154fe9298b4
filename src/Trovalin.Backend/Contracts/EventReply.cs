/*
 * Wraps an answer's JSON object, whose keys no record fixes.
 */
using System.Text.Json.Nodes;

namespace Trovalin.Backend.Contracts;

public sealed record EventReply(JsonObject ScriptData);
