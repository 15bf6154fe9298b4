/*
 * Reports a sign-in; with errors, both strings are null and NewPlayer is false.
 */
namespace Trovalin.Backend.Client;

public sealed record AuthenticationReply(string? UserId, string? DisplayName, bool NewPlayer) : BackendReply;
