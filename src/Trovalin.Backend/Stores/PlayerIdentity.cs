/*
 * Answers GetOrCreateDevicePlayerAsync; Created tells a new player from a known one.
 */
namespace Trovalin.Backend.Stores;

public sealed record PlayerIdentity(string PlayerId, string DisplayName, bool Created);
