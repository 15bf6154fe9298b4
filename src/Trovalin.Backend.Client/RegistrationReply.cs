/*
 * Carries the registered player's id and display name, either possibly null.
 */
namespace Trovalin.Backend.Client;

public sealed record RegistrationReply(string? UserId, string? DisplayName) : BackendReply;
