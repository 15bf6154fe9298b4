namespace Trovalin.Backend.Client;

// A reply whose success carries the service's body, as the contract writes it; Body is null when the request failed.
public sealed record BackendReply<TBody>(TBody? Body) : BackendReply
    where TBody : class;
