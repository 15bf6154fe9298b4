/*
 * Answer of /health when the store responds, with the Status "ok".
 */
namespace Trovalin.Backend.Contracts;

public sealed record HealthReply(string Status);
