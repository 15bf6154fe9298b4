/*
 * Carries one recovery mail into the outbox and out to its taker.
 */
namespace Trovalin.Backend.Stores;

public sealed record OutboxMail(string Id, string PlayerId, string ToAddress, string DisplayName, DateTimeOffset CreatedAt, int Attempts);
