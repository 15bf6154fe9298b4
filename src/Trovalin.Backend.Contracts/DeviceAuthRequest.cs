/*
 * Body of a device sign-in; either field may be absent, so the handler checks both.
 */
namespace Trovalin.Backend.Contracts;

public sealed record DeviceAuthRequest(string? DisplayName, string? DeviceId);
