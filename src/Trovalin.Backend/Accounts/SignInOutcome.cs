/*
 * How a password sign-in ended; the API answers Success with 200, Locked with 403 and Unrecognised
 * with 401.
 */
namespace Trovalin.Backend.Accounts;

public enum SignInOutcome
{
    Success,
    Unrecognised,
    Locked,
}
