/*
 * Reads the action from the script data and dispatches on it: a recovery request goes to
 * RecoveryService.RequestAsync, a reset to ResetAsync. FieldChecks gathers the field errors first,
 * so neither call runs on input that failed. Success and failure share the ErrorReply shape, and a
 * client tells them apart by the status and the action value.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Trovalin.Backend.Accounts;
using Trovalin.Backend.Contracts;
using Trovalin.Backend.Http;

namespace Trovalin.Backend.Apis;

// The recovery actions ride on an account sign-in with the placeholder credentials. They never
// make a session, so every answer is an error object whose "action" says how it went.
public static class RecoveryApi
{
    public static async Task<Results<Ok<AuthReply>, JsonHttpResult<ErrorReply>>> HandleAsync(
        Dictionary<string, string?>? scriptData, RecoveryService recovery, CancellationToken ct)
    {
        // A null dictionary, a missing key and a null value all give null here and end in
        // REQUIRED. In the named cases scriptData is therefore not null, which the ! operators
        // rely on.
        var action = scriptData?.GetValueOrDefault("action");
        var checks = new FieldChecks();
        switch (action)
        {
            case "passwordRecoveryRequest":
                var userName = checks.Text("userName", scriptData!.GetValueOrDefault("userName"), AuthApi.NameLength);
                if (checks.Failed)
                {
                    return Invalid(checks);
                }
                await recovery.RequestAsync(userName, ct);
                return Complete();
            case "resetPassword":
                var token = checks.Text("token", scriptData!.GetValueOrDefault("token"), 64);
                // Spaces at either end count as part of the password, so trimming is off.
                var password = checks.Text("password", scriptData!.GetValueOrDefault("password"), AuthApi.PasswordLength, trim: false);
                if (checks.Failed)
                {
                    return Invalid(checks);
                }
                return await recovery.ResetAsync(token, password, ct)
                    ? Complete()
                    : ApiErrors.Of(StatusCodes.Status400BadRequest, "action", "INVALID_TOKEN");
            case null:
                return ApiErrors.Of(StatusCodes.Status400BadRequest, "action", "REQUIRED");
            default:
                return ApiErrors.Of(StatusCodes.Status400BadRequest, "action", "UNKNOWN");
        }
    }

    static JsonHttpResult<ErrorReply> Complete() => ApiErrors.Of(StatusCodes.Status200OK, "action", "complete");

    static JsonHttpResult<ErrorReply> Invalid(FieldChecks checks)
    {
        // Copies the field errors, so checks keeps its own; the indexer would replace an existing
        // "action" entry instead of throwing.
        var errors = new Dictionary<string, string>(checks.Errors) { ["action"] = "INVALID" };
        return ApiErrors.Of(StatusCodes.Status400BadRequest, errors);
    }
}
