/*
 * Carries a sign-in's fields, each nullable so that it may be absent.
 */
namespace Trovalin.Backend.Contracts;

public sealed record AccountAuthRequest(string? UserName, string? Password, Dictionary<string, string?>? ScriptData);
