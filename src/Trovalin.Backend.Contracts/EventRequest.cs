/*
 * Body of a custom event; absent Attributes are handled as an empty set.
 */
namespace Trovalin.Backend.Contracts;

public sealed record EventRequest(string? EventKey, Dictionary<string, int>? Attributes);
