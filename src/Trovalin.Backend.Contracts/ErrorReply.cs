namespace Trovalin.Backend.Contracts;

// Every failure: {"error": {"<key>": "<value>"}}, e.g. {"error": {"DETAILS": "UNRECOGNISED"}}.
public sealed record ErrorReply(IReadOnlyDictionary<string, string> Error);
