/*
 * Carries sign-up, the recovery request and the password reset from the input fields to the
 * backend. Each click method reads its fields, stops with a mark and a message when a local check
 * fails, and otherwise hands the text to its request method. That method gets the client from
 * BeginRequest, which also puts up the busy cover, and its reply callback does nothing once the
 * scene is gone, else shows the outcome and takes the cover down. Recovery and reset both go
 * through the client's Authentication call with placeholder credentials; the script data names the
 * step, and RecoveryReply sorts the answer for both.
 */
using Trovalin.Backend.Client;
using Trovalin.Platform;

namespace Trovalin.Game.Online.Login;

// Sign-up, the recovery request and the password reset.
public sealed partial class Authentication_Controller
{
    /// <summary>
    /// The confirmation has no empty check of its own: with a password typed, an empty confirmation
    /// fails the comparison below and gets the mismatch message. The tests count characters, so a
    /// lone space passes as filled in.
    /// </summary>
    public void click_sign_up()
    {
        var userName = Input_UserName_UP.Text;
        var password = Input_Password_UP.Text;
        var confirm = Input_Confirm_UP.Text;
        var email = Input_EmailAddres.Text;
        if (userName.Length == 0 || password.Length == 0 || email.Length == 0)
        {
            FlagEmpty(Input_UserName_UP, Input_Password_UP, Input_EmailAddres);
            Show_Message(LoginMessages.SignUpEmpty);
            return;
        }
        if (password != confirm)
        {
            // The password stays as typed; just the confirmation has to be entered again.
            Input_Confirm_UP.Text = "";
            Flag(Input_Confirm_UP);
            Show_Message(LoginMessages.ConfirmMismatch);
            return;
        }
        RegistrationRequest(email, userName, password);
    }

    public void RegistrationRequest(string Email, string UserName, string Password)
    {
        // On false the player has already been told and no cover was raised, so there is nothing
        // to undo.
        if (!BeginRequest(out var client)) return;
        // The client sends the script data "username" and "email" with the registration.
        client.Registration(UserName, UserName, Password, Email, reply =>
        {
            if (Gone) return;
            if (reply.HasErrors)
            {
                Log.Info("Error Registering Player");
                Log.Info(BackendErrorCause.Line(reply));
                // Asked first, because the last branch treats whatever is left as a refused name.
                // A reply with "request" = "RATE_LIMITED" ends here with TooManyAttempts and never
                // reaches the code that empties the inputs.
                if (LoginMessages.WithoutVerdict(reply) is { } message)
                {
                    // The service never judged the form, so the player keeps what was typed.
                    Show_Message(message);
                }
                else if (reply.Error("email") is not null)
                {
                    // The service refused the address, not the name: the player mends it and keeps the rest.
                    Show_Message(LoginMessages.EmailRefused);
                }
                else
                {
                    // The e-mail address stays in its input, so the player picks another name and
                    // password without typing it again.
                    Input_UserName_UP.Text = "";
                    Input_Password_UP.Text = "";
                    Input_Confirm_UP.Text = "";
                    Show_Message(LoginMessages.NameTaken);
                }
            }
            else
            {
                Log.Info("Player Registered");
                // Registering does not sign the player in: no Global field is set here, and the
                // sign-in panel opens next. The message outlives the change of panel because
                // ShowPanel leaves the message board alone.
                Show_Message(LoginMessages.Registered);
                goto_login();
            }
            // Shared by success and refusal, so the cover BeginRequest raised comes down in both
            // cases.
            Fade?.Hide_Fade();
        });
    }

    public void click_forgotPassword()
    {
        var userName = Input_UserName_IN.Text;
        if (userName.Length == 0)
        {
            Flag(Input_UserName_IN);
            Show_Message(LoginMessages.ForgotEmpty);
            return;
        }
        ForgotPasswordRequest(userName);
    }

    public void ForgotPasswordRequest(string userName)
    {
        var scriptData = new Dictionary<string, string> { ["action"] = "passwordRecoveryRequest", ["userName"] = userName };
        if (!BeginRequest(out var client)) return;
        client.Authentication(RecoveryPlaceholder, RecoveryPlaceholder, scriptData, RecoveryReply(() =>
        {
            // Runs when the reply's "action" is "complete". The name that was sent is copied into
            // the reset panel, so the player arrives there with that field filled in.
            goto_reset();
            Input_UserName_Reset.Text = userName;
            Show_Message(LoginMessages.CheckMail);
        }, LoginMessages.ForgotFailed));
    }

    public void click_resetPassword()
    {
        var userName = Input_UserName_Reset.Text;
        var password = Input_Password_Reset.Text;
        var confirm = Input_Confirm_Reset.Text;
        var token = Input_Token_Reset.Text;
        // The checks run one at a time, token first: with token and password both empty, the token
        // alone is marked and named in the message.
        if (token.Length == 0)
        {
            Flag(Input_Token_Reset);
            Show_Message(LoginMessages.TokenEmpty);
            return;
        }
        if (userName.Length == 0)
        {
            Flag(Input_UserName_Reset);
            Show_Message(LoginMessages.ResetEmpty);
            return;
        }
        // Two empty inputs are equal, so the length test is what refuses them; "abc" against "abd"
        // is refused by the comparison. Either way both inputs are emptied, since it is unknown
        // which one holds the slip.
        if (password.Length == 0 || password != confirm)
        {
            Input_Password_Reset.Text = "";
            Input_Confirm_Reset.Text = "";
            Flag(Input_Password_Reset, Input_Confirm_Reset);
            Show_Message(LoginMessages.ResetPasswordBad);
            return;
        }
        ResetPasswordRequest(token, password);
    }

    public void ResetPasswordRequest(string token, string newPassword)
    {
        // Token and new password travel in the script data; the credential arguments of the call
        // below hold the placeholder.
        var scriptData = new Dictionary<string, string> { ["action"] = "resetPassword", ["token"] = token, ["password"] = newPassword };
        if (!BeginRequest(out var client)) return;
        client.Authentication(RecoveryPlaceholder, RecoveryPlaceholder, scriptData, RecoveryReply(() =>
        {
            // The new password is set and the token spent: neither waits in the panel for the next visit, and
            // the sign-in panel drops whatever old password it still held.
            Input_Password_Reset.Text = "";
            Input_Confirm_Reset.Text = "";
            Input_Token_Reset.Text = "";
            Input_Password_IN.Text = "";
            goto_login();
            Show_Message(LoginMessages.PasswordChanged);
        }, LoginMessages.ResetFailed));
    }

    // Both recovery requests answer with an error whose "action" says whether the step worked.
    Action<AuthenticationReply> RecoveryReply(Action onComplete, string failMessage) => reply =>
    {
        if (Gone) return;
        if (reply.HasErrors)
        {
            // The error object names what failed, never the values sent.
            Log.Info(reply.ErrorsJson);
            // An "action" entry decides before transport errors are considered: "complete" runs
            // the caller's step, another value shows the caller's failure text. Without the entry,
            // a "connection" error, for example, gives ServerUnreachable.
            switch (reply.Error("action"))
            {
                case "complete": onComplete(); break;
                case not null: Show_Message(failMessage); break;
                case null when LoginMessages.WithoutVerdict(reply) is { } message: Show_Message(message); break;
            }
        }
        else
        {
            Log.Info("Player Authenticated...");
        }
        // Comes after the branches, so a completed step, a failed one and a reply without errors
        // all release the cover.
        Fade?.Hide_Fade();
    };
}
