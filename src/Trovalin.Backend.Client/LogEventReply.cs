namespace Trovalin.Backend.Client;

// The event's answer is in ScriptData, e.g. ScriptData["Result"]["bestScore"].
public sealed record LogEventReply : BackendReply;
