/*
 * Body of a successful sign-in; BackendJson refuses it if a field is missing or null.
 */
namespace Trovalin.Backend.Contracts;

public sealed record AuthReply(string AuthToken, string UserId, string DisplayName, bool NewPlayer);
