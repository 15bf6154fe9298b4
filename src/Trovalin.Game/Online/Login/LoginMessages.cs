using Trovalin.Backend.Client;

namespace Trovalin.Game.Online.Login;

/// <summary>Every text the account screens show on their message board.</summary>
public static class LoginMessages
{
    public const string WrongCredentials = "Incorrect Username or Password \n please try again";
    public const string Locked = "Please try after 1 hour because there have been too many failed login attempts";
    public const string SignInEmpty = "Please enter Username and Password again!";
    public const string SignUpEmpty = "Please fill empty field!";
    public const string ConfirmMismatch = "Please enter Confirm password again!";
    public const string NameTaken = "Please Input other Username";
    public const string EmailRefused = "Please enter a valid e-mail address!";
    public const string Registered = "Successful Registration!";
    public const string ForgotEmpty = "Please enter Username!";
    public const string CheckMail = "Please check your email!";
    public const string ForgotFailed = "Failure forgot password request!";
    public const string TokenEmpty = "Please enter token!";
    public const string ResetEmpty = "Please fill empty fields!";
    public const string ResetPasswordBad = "Please enter password!";
    public const string PasswordChanged = "Successful\nYour password has been changed";
    public const string ResetFailed = "Failure password request!";
    public const string ServerUnreachable = "The game server is not answering \n please try again in a moment";
    public const string TooManyAttempts = "Too many attempts \n please try again in a minute";

    /// <summary>The message of a failed account or guest authentication.</summary>
    public static string ForAuthentication(BackendReply reply) =>
        WithoutVerdict(reply) ?? (reply.Error("DETAILS") == "UNRECOGNISED" ? WrongCredentials : Locked);

    /// <summary>
    /// The message of a failed reply that is no verdict on what the player typed (the service was not reached,
    /// or held the request back because too many came), or null when the reply is one.
    /// </summary>
    public static string? WithoutVerdict(BackendReply reply) =>
        reply.Error("request") == "RATE_LIMITED" ? TooManyAttempts
        : IsTransportFailure(reply) ? ServerUnreachable
        : null;

    // No connection, a timeout, a store that cannot serve or a request the service could not take: none of
    // these is the service's verdict on what the player typed, so none may read as a wrong password, a lock
    // or a taken name.
    public static bool IsTransportFailure(BackendReply reply) =>
        reply.Error("connection") is not null || reply.Error("store") is not null || reply.Error("request") is not null;
}
