/*
 * Answer to a new registration; it carries no session token, so signing in is a separate call.
 */
namespace Trovalin.Backend.Contracts;

public sealed record RegistrationReply(string UserId, string DisplayName);
