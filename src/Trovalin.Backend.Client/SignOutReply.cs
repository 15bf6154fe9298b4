/*
 * Adds nothing to BackendReply; null Errors means the sign-out succeeded.
 */
namespace Trovalin.Backend.Client;

public sealed record SignOutReply : BackendReply;
