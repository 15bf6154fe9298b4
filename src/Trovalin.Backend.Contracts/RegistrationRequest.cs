/*
 * Body of a registration; the e-mail address travels inside ScriptData under "email".
 */
namespace Trovalin.Backend.Contracts;

public sealed record RegistrationRequest(string? DisplayName, string? UserName, string? Password, Dictionary<string, string?>? ScriptData);
