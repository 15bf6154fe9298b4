/*
 * Outcome of a password sign-in; Reply is filled on Success and null otherwise.
 */
using Trovalin.Backend.Contracts;

namespace Trovalin.Backend.Accounts;

public sealed record SignInResult(SignInOutcome Outcome, AuthReply? Reply = null);
