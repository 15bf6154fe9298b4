namespace Trovalin.Backend.Contracts;

// The body of a success with nothing to tell: {}.
public sealed record EmptyReply;
