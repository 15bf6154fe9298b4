/*
 * Checks the login screen's rules: which input is refused with which message, how a failed reply
 * becomes a message, what a refused sign-up leaves in its fields, whether the panels fit the
 * window, and how long a message stays. Apart from the mapping of replies, which needs no scene,
 * each test starts its own LoginFixture, opens a panel through the controller's goto methods and
 * reads the result from the same controller. Fields and Button turn the names used in the Refused
 * rows into the controller's live widgets.
 */
using System.Text.Json.Nodes;
using Trovalin.Backend.Client;
using Trovalin.Game.Online;
using Trovalin.Game.Online.Login;
using Trovalin.Platform;

namespace Trovalin.Game.Tests;

public class LoginChecksTests
{
    // Panel, the inputs' text by field name, the button, the message, and the fields the check empties.
    public static TheoryData<string, string, string, string, string> Refused => new()
    {
        { "IN", "", "BTN_SIGN_IN", LoginMessages.SignInEmpty, "" },
        { "IN", "UserName_IN=bob", "BTN_SIGN_IN", LoginMessages.SignInEmpty, "" },
        { "IN", "Password_IN=pw", "BTN_SIGN_IN", LoginMessages.SignInEmpty, "" },
        { "IN", "Password_IN=pw", "BTN_FORGOT_IN", LoginMessages.ForgotEmpty, "" },
        { "UP", "", "BTN_SIGN_UP", LoginMessages.SignUpEmpty, "" },
        { "UP", "UserName_UP=bob;Password_UP=pw;Confirm_UP=pw", "BTN_SIGN_UP", LoginMessages.SignUpEmpty, "" },
        { "UP", "Password_UP=pw;Confirm_UP=other;EmailAddres=b@x.org", "BTN_SIGN_UP", LoginMessages.SignUpEmpty, "" },
        { "UP", "UserName_UP=bob;Password_UP=pw;EmailAddres=b@x.org", "BTN_SIGN_UP", LoginMessages.ConfirmMismatch, "Confirm_UP" },
        { "UP", "UserName_UP=bob;Password_UP=pw;Confirm_UP=pW;EmailAddres=b@x.org", "BTN_SIGN_UP", LoginMessages.ConfirmMismatch, "Confirm_UP" },
        { "Reset", "", "BTN_RESET_PASS", LoginMessages.TokenEmpty, "" },
        { "Reset", "Password_Reset=pw;Confirm_Reset=other", "BTN_RESET_PASS", LoginMessages.TokenEmpty, "" },
        { "Reset", "Token_Reset=T;Password_Reset=pw;Confirm_Reset=pw", "BTN_RESET_PASS", LoginMessages.ResetEmpty, "" },
        { "Reset", "Token_Reset=T;UserName_Reset=bob", "BTN_RESET_PASS", LoginMessages.ResetPasswordBad, "" },
        { "Reset", "Token_Reset=T;UserName_Reset=bob;Password_Reset=pw;Confirm_Reset=pw2", "BTN_RESET_PASS", LoginMessages.ResetPasswordBad,
            "Password_Reset;Confirm_Reset" },
    };

    /// <summary>
    /// The rows fix the order of the checks. On sign-up, a missing name wins over passwords that
    /// differ, so that row expects SignUpEmpty and not ConfirmMismatch. On reset, the token comes
    /// first, then the user name, then the passwords, and two empty passwords count as bad ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Inputs_are_checked_in_order_before_anything_is_sent(string panel, string inputs, string button, string message, string emptied)
    {
        await using var f = await LoginFixture.StartAsync();
        var c = f.Login;
        (panel switch { "IN" => (Action)c.goto_login, "UP" => c.goto_register, _ => c.goto_reset })();
        f.Host.Step();
        var fields = Fields(c);
        // "UserName_UP=bob;Password_UP=pw" becomes two entries, and an empty string becomes none,
        // which leaves the panel untouched. Only the text between the first and second equals sign
        // is kept, so a row's value cannot contain one.
        var typed = inputs.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        foreach (var (field, text) in typed) fields[field].Text = text;
        // Remembered before the click, because a refusal must leave the player on the same panel.
        var shown = c.VisiblePanel;

        f.Click(Button(c, button));

        Assert.Equal(message, f.Message);
        // The message is already there and the screen is not busy straight after the click, so no
        // reply is being waited for.
        Assert.False(f.Busy);
        Assert.Same(shown, c.VisiblePanel);
        var cleared = emptied.Split(';', StringSplitOptions.RemoveEmptyEntries);
        // Compares just the fields the row typed into: those listed as emptied must be blank, and
        // the others must keep their text for another try.
        foreach (var (field, text) in typed) Assert.Equal(cleared.Contains(field) ? "" : text, fields[field].Text);
    }

    /// <summary>
    /// Locked is also the answer to details or fields with no message of their own, as ANYTHING and
    /// TOO_LONG show. Under "request" the value decides: HTTP_500 counts as an unreachable server,
    /// while RATE_LIMITED has its own message.
    /// </summary>
    [Theory]
    [InlineData("""{"DETAILS":"UNRECOGNISED"}""", LoginMessages.WrongCredentials)]
    [InlineData("""{"DETAILS":"LOCKED"}""", LoginMessages.Locked)]
    [InlineData("""{"DETAILS":"ANYTHING"}""", LoginMessages.Locked)]
    [InlineData("""{"userName":"TOO_LONG"}""", LoginMessages.Locked)]
    [InlineData("""{"connection":"UNAVAILABLE"}""", LoginMessages.ServerUnreachable)]
    [InlineData("""{"connection":"TIMEOUT"}""", LoginMessages.ServerUnreachable)]
    [InlineData("""{"store":"UNAVAILABLE"}""", LoginMessages.ServerUnreachable)]
    [InlineData("""{"request":"HTTP_500"}""", LoginMessages.ServerUnreachable)]
    [InlineData("""{"request":"RATE_LIMITED"}""", LoginMessages.TooManyAttempts)]
    public void A_failed_authentication_maps_its_error_to_one_message(string errors, string message)
    {
        // The reply is built by hand around the errors, so no backend is involved. The cast
        // requires each row to be a JSON object.
        var reply = new AuthenticationReply(null, null, false) { Errors = (JsonObject)JsonNode.Parse(errors)! };
        Assert.Equal(message, LoginMessages.ForAuthentication(reply));
    }

    [Theory]
    // A taken name empties the name and both passwords but keeps the address.
    [InlineData(true, "second@example.com", LoginMessages.NameTaken)]
    // An address the service refuses is named as the problem, and everything typed stays.
    [InlineData(false, "not-an-address", LoginMessages.EmailRefused)]
    public async Task A_refused_sign_up_names_what_to_change_and_keeps_what_may_stay(bool nameTaken, string address, string message)
    {
        await using var f = await LoginFixture.StartAsync();
        var name = LoginFixture.UniqueName();
        if (nameTaken) await f.RegisterAsync(name, "first", name + "@example.com");
        var c = f.Login;
        c.goto_register();
        f.Host.Step();
        (c.Input_UserName_UP.Text, c.Input_Password_UP.Text, c.Input_Confirm_UP.Text, c.Input_EmailAddres.Text) =
            (name, "second", "second", address);

        f.Send(c.BTN_SIGN_UP);

        Assert.Equal(message, f.Message);
        // With the name taken, the expected fields are three blanks and the address; with the
        // address refused, all four stay as typed.
        Assert.Equal(nameTaken ? ("", "", "", address) : (name, "second", "second", address),
            (c.Input_UserName_UP.Text, c.Input_Password_UP.Text, c.Input_Confirm_UP.Text, c.Input_EmailAddres.Text));
        Assert.True(c.Panel_UP.ActiveSelf);
        Assert.Contains("Error Registering Player", f.Log.Lines);
        Assert.Contains(f.Log.Lines, l => l.StartsWith(BackendErrorCause.Prefix, StringComparison.Ordinal));
        Assert.False(f.Busy);
    }

    /// <summary>
    /// The shapes run from taller than wide (960×1080, about 0.89) to very wide (2560×1080, about
    /// 2.37), so both width and height get to be the tight side.
    /// </summary>
    [Theory]
    [InlineData(960, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    public async Task The_title_and_every_panel_fit_the_window_whole_at_any_shape(int width, int height)
    {
        await using var f = await LoginFixture.StartAsync();
        (f.Host.Width, f.Host.Height) = (width, height);
        var c = f.Login;
        // The title and the panels are children of one canvas, reached here through the parent of
        // Panel_Mode.
        var canvas = c.Panel_Mode.Parent!;
        foreach (var open in new Action[] { c.goto_mode, c.goto_login, c.goto_register, c.goto_reset })
        {
            open();
            // A second passes before measuring, so the rectangles are those of the settled panel
            // and not of its first frame.
            f.Host.StepSeconds(1);
            foreach (var card in canvas.Transform.Children.Select(t => t.Object).Where(o => o.ActiveInHierarchy && o.GetComponent<Widget>() is not null))
            {
                var r = card.GetComponent<Widget>()!.ScreenRect;
                // Half a pixel of slack on each side absorbs rounding in the layout.
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f,
                    $"{card.Name} at {r} leaves the {width}×{height} window");
            }
        }
    }

    /// <summary>
    /// A message triggers Disappear 3 s after it is shown and hides the board 1 s later, and a
    /// newer message does not cancel that. With messages at 0 s and 2 s, the checks fall at 3.05,
    /// 4.05, 5.05 and 6.05 s; the extra 0.05 s puts each just past its mark.
    /// </summary>
    [Fact]
    public async Task Each_message_runs_its_own_three_plus_one_seconds()
    {
        await using var f = await LoginFixture.StartAsync();
        var c = f.Login;
        var board = c.Panel_Board_Message.GetComponent<Animator>()!;

        c.Show_Message("first");
        f.Host.StepSeconds(2);
        c.Show_Message("second");
        Assert.Equal(2, board.TriggerCount("Appear"));

        f.Host.StepSeconds(1.05f);  // the first message's 3 s mark
        Assert.Equal(1, board.TriggerCount("Disappear"));
        Assert.True(c.Panel_Parent_Message.ActiveSelf);
        // The two messages share one text widget, so the first one's Disappear plays while the
        // second one's words are on it.
        Assert.Equal("second", c.TXT_Message.Text);

        f.Host.StepSeconds(1);      // its 4 s mark hides the board, though the second message is 2 s old
        Assert.False(c.Panel_Parent_Message.ActiveSelf);

        f.Host.StepSeconds(1);      // the second message's own 3 s mark
        // The second timer still fires although the board was hidden a second earlier.
        Assert.Equal(2, board.TriggerCount("Disappear"));
        f.Host.StepSeconds(1);
        Assert.False(c.Panel_Parent_Message.ActiveSelf);
    }

    /// <summary>
    /// Keys are the controller's field names without "Input_", as the Refused rows spell them. A
    /// key missing here makes the lookup throw, so a new input needs an entry before a row can use
    /// it.
    /// </summary>
    static Dictionary<string, TextInput> Fields(Authentication_Controller c) => new()
    {
        ["UserName_IN"] = c.Input_UserName_IN,
        ["Password_IN"] = c.Input_Password_IN,
        ["UserName_UP"] = c.Input_UserName_UP,
        ["Password_UP"] = c.Input_Password_UP,
        ["Confirm_UP"] = c.Input_Confirm_UP,
        ["EmailAddres"] = c.Input_EmailAddres,
        ["Token_Reset"] = c.Input_Token_Reset,
        ["UserName_Reset"] = c.Input_UserName_Reset,
        ["Password_Reset"] = c.Input_Password_Reset,
        ["Confirm_Reset"] = c.Input_Confirm_Reset,
    };

    /// <summary>
    /// Any name without its own arm gives the reset button, so a row for another button needs a new
    /// arm first.
    /// </summary>
    static Button Button(Authentication_Controller c, string name) => name switch
    {
        "BTN_SIGN_IN" => c.BTN_SIGN_IN,
        "BTN_FORGOT_IN" => c.BTN_FORGOT_IN,
        "BTN_SIGN_UP" => c.BTN_SIGN_UP,
        _ => c.BTN_RESET_PASS,
    };
}
