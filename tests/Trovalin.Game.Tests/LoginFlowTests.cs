/*
 * Drives the login screen against a backend: guest entry, registration, sign-in, account lock,
 * password reset, an unreachable backend and rate limits. Each test starts its own LoginFixture,
 * types into the controller's fields, presses its buttons, then reads the message, the open panel
 * and the static Global identity. Send is used for buttons whose answer comes from the backend and
 * Click for local ones, and the assertions right after Send count on the reply having been
 * handled. Several tests also search the log to prove that passwords and tokens stay out of it.
 */
using Trovalin.Game.App;
using Trovalin.Game.Engagement;
using Trovalin.Game.Online.Login;
using Trovalin.Platform;

namespace Trovalin.Game.Tests;

public class LoginFlowTests
{
    [Fact]
    public async Task A_guest_lands_on_the_main_menu_with_a_guest_name_and_no_stock()
    {
        await using var f = await LoginFixture.StartAsync();

        f.Send(f.Login.BTN_GUEST_MODE);
        f.WaitForMainMenu();

        Assert.True(Global.IS_GUEST);
        // The digits differ from guest to guest, so a pattern pins the shape: the prefix and
        // exactly four digits, nothing around them.
        Assert.Matches("^Guest[0-9]{4}$", Global.UserName);
        Assert.NotEqual("", Global.UserID);
        // A guest starts with an empty stock, whereas the account in the next test gets three of
        // each item.
        Assert.Equal((0, 0, 0), (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE));
        Assert.Equal(1, AdManager.Instance!.ShowBannerCount);
        Assert.Equal(1, f.Log.Count("Player Authenticated..."));
    }

    [Fact]
    public async Task Sign_up_then_sign_in_with_remember_on_fills_the_name_at_the_next_start()
    {
        await using var f = await LoginFixture.StartAsync();
        var name = LoginFixture.UniqueName();
        const string Password = "Correct horse 42";
        var c = f.Login;

        f.Click(c.BTN_REGISTER_MODE);
        Assert.True(c.Panel_UP.ActiveSelf);
        f.Type(c.Input_UserName_UP, name);
        f.Type(c.Input_EmailAddres, name + "@example.com");
        f.Type(c.Input_Password_UP, Password);
        f.Type(c.Input_Confirm_UP, Password);
        f.Send(c.BTN_SIGN_UP);

        Assert.Equal(LoginMessages.Registered, f.Message);
        Assert.True(c.Panel_IN.ActiveSelf);
        // Registration returns to the sign-in card without carrying the name over, which is why
        // the name is typed again below.
        Assert.Equal("", c.Input_UserName_IN.Text);
        Assert.False(f.Busy);

        f.Type(c.Input_UserName_IN, name);
        f.Type(c.Input_Password_IN, Password);
        // The switch is on without having been touched, and the stored name checked further down
        // depends on that.
        Assert.True(c.Toggle_Remember.IsOn);
        f.Send(c.BTN_SIGN_IN);
        f.WaitForMainMenu();
        // The stock comes in a reply of its own that may land after the main menu is up, so the
        // counts can be read only once this log line exists.
        f.WaitRealTime(() => f.Log.Contains("Player Loaded from Backend..."), "the stock did not arrive");

        Assert.False(Global.IS_GUEST);
        Assert.Equal(name, Global.UserName);
        Assert.NotEqual("", Global.UserID);
        Assert.Equal(name, f.Host.Engine.Preferences.GetString("UserName"));
        Assert.Equal((3, 3, 3), (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE));
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains(Password));

        // Signing out comes back to a fresh login screen: identity and record go, the rest stays.
        (Global.BestScore, Global.LastScore, Global.Rank) = (40, 12, 3);
        (Global.HighestScore, Global.HighestUser, Global.Index_Character) = (99, "top", 2);
        // The values set above differ from their defaults, so a reset is visible. Scores and rank
        // must go back to zero, while the world leader and the chosen character must survive the
        // change of scene.
        SceneController._Instance!.ChangeScene("Login", "MainMenu");
        f.WaitForLoginScreen();

        // The scene was loaded anew, so the controller is fetched again; the earlier reference
        // belongs to the screen that was left.
        c = f.Login;
        Assert.Equal(name, c.Input_UserName_IN.Text);
        Assert.True(c.Panel_Mode.ActiveSelf);
        Assert.Equal(("", "", 0, 0, 0), (Global.UserName, Global.UserID, Global.BestScore, Global.LastScore, Global.Rank));
        Assert.Equal((0, 0, 0), (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE));
        Assert.Equal((false, 99, "top", 2), (Global.IS_GUEST, Global.HighestScore, Global.HighestUser, Global.Index_Character));

        // With the switch off a sign-in writes nothing: the earlier name stays stored.
        var other = LoginFixture.UniqueName();
        // Registers through the fixture and leaves the login screen on its mode panel, so the
        // sign-in card still has to be opened by a click.
        await f.RegisterAsync(other, Password, other + "@example.com");
        f.Click(c.BTN_LOGIN_MODE);
        // The fresh screen starts with the switch on again, so a single click turns it off.
        f.Click(c.Toggle_Remember);
        Assert.False(c.Toggle_Remember.IsOn);
        f.Type(c.Input_UserName_IN, other);
        f.Type(c.Input_Password_IN, Password);
        f.Send(c.BTN_SIGN_IN);
        f.WaitForMainMenu();
        Assert.Equal(other, Global.UserName);
        // The signed-in name and the stored name now differ, which shows that the session does not
        // depend on the preference.
        Assert.Equal(name, f.Host.Engine.Preferences.GetString("UserName"));
    }

    [Fact]
    public async Task A_wrong_password_and_a_locked_account_show_their_two_messages()
    {
        await using var f = await LoginFixture.StartAsync();
        var name = LoginFixture.UniqueName();
        await f.RegisterAsync(name, "right password", name + "@example.com");
        var c = f.Login;
        f.Click(c.BTN_LOGIN_MODE);
        // The name is typed once only: the loop relies on a refused sign-in leaving both fields as
        // they were.
        f.Type(c.Input_UserName_IN, name);

        // The service locks the account at its fifth failure in a row.
        for (int attempt = 1; attempt <= 4; attempt++)
        {
            // The number makes each password distinct, so the field check below proves that the
            // text of this very attempt was kept and not that of an earlier one.
            f.Type(c.Input_Password_IN, "wrong " + attempt);
            f.Send(c.BTN_SIGN_IN);
            Assert.Equal(LoginMessages.WrongCredentials, f.Message);
            Assert.True(c.Panel_IN.ActiveSelf);
            Assert.Equal((name, "wrong " + attempt), (c.Input_UserName_IN.Text, c.Input_Password_IN.Text));
            Assert.False(f.Busy);
            Assert.Contains("""{"DETAILS":"UNRECOGNISED"}""", f.Log.Lines);
        }

        // Four failures have been counted, so this fifth one trips the lock and is itself answered
        // with the lock message, not with the one for wrong credentials.
        f.Type(c.Input_Password_IN, "wrong 5");
        f.Send(c.BTN_SIGN_IN);
        Assert.Equal(LoginMessages.Locked, f.Message);
        // Even the right password is refused now, with the same message: the lock outweighs the
        // credentials.
        f.Type(c.Input_Password_IN, "right password");
        f.Send(c.BTN_SIGN_IN);
        Assert.Equal(LoginMessages.Locked, f.Message);
        Assert.Contains("""{"DETAILS":"LOCKED"}""", f.Log.Lines);
        Assert.True(c.Panel_IN.ActiveSelf);
        Assert.False(Global.IS_GUEST);
        Assert.Equal("", Global.UserID);
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("right password") || l.Contains("wrong 3"));
    }

    [Fact]
    public async Task Forgot_password_mails_a_token_that_sets_a_new_password_once()
    {
        await using var f = await LoginFixture.StartAsync();
        var name = LoginFixture.UniqueName();
        var email = name + "@example.com";
        await f.RegisterAsync(name, "old password", email);
        var c = f.Login;
        f.Click(c.BTN_LOGIN_MODE);
        f.Type(c.Input_UserName_IN, name);
        // This text serves two later checks: the reset must empty the field, and the log must not
        // contain it.
        f.Type(c.Input_Password_IN, "forgotten password");

        // The name on the sign-in card identifies the account and is carried over to the reset
        // card, so the player need not type it twice.
        f.Send(c.BTN_FORGOT_IN);
        Assert.Equal(LoginMessages.CheckMail, f.Message);
        Assert.True(c.Panel_ResetPass.ActiveSelf);
        Assert.Equal(name, c.Input_UserName_Reset.Text);
        var token = f.TokenMailedTo(email);

        f.Type(c.Input_Token_Reset, token);
        f.Type(c.Input_Password_Reset, "new password");
        f.Type(c.Input_Confirm_Reset, "new password");
        f.Send(c.BTN_RESET_PASS);
        Assert.Equal(LoginMessages.PasswordChanged, f.Message);
        Assert.True(c.Panel_IN.ActiveSelf);
        Assert.Equal(("", "", ""), (c.Input_Token_Reset.Text, c.Input_Password_Reset.Text, c.Input_Confirm_Reset.Text));
        // After the change the name stays for the next sign-in, but the old password typed before
        // is gone.
        Assert.Equal((name, ""), (c.Input_UserName_IN.Text, c.Input_Password_IN.Text));

        // A spent token is refused.
        f.Send(c.BTN_FORGOT_IN);
        // A second request opens the reset card again, yet the token typed next is the one from
        // the first mail, which the successful reset has used up.
        Assert.True(c.Panel_ResetPass.ActiveSelf);
        f.Type(c.Input_Token_Reset, token);
        f.Type(c.Input_Password_Reset, "third password");
        f.Type(c.Input_Confirm_Reset, "third password");
        f.Send(c.BTN_RESET_PASS);
        Assert.Equal(LoginMessages.ResetFailed, f.Message);
        Assert.True(c.Panel_ResetPass.ActiveSelf);

        f.Click(c.BTN_BACK_RESET);
        // Signing in with the password from the first reset shows that the refused second reset
        // changed nothing. The name is still in its field.
        f.Type(c.Input_Password_IN, "new password");
        f.Send(c.BTN_SIGN_IN);
        f.WaitForMainMenu();
        Assert.Equal(name, Global.UserName);
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("new password") || l.Contains("third password") || l.Contains("forgotten password") || l.Contains(token));
    }

    [Fact]
    public async Task A_dead_backend_says_so_and_keeps_what_was_typed()
    {
        await using var f = await LoginFixture.StartAsync(deadBackend: true);
        var c = f.Login;

        f.Send(c.BTN_GUEST_MODE);
        Assert.Equal(LoginMessages.ServerUnreachable, f.Message);
        Assert.True(c.Panel_Mode.ActiveSelf);
        // The flag follows the attempt, not its success: the failed guest entry leaves it true,
        // and the failed sign-in below turns it back to false.
        Assert.True(Global.IS_GUEST);

        f.Click(c.BTN_LOGIN_MODE);
        f.Type(c.Input_UserName_IN, "someone");
        f.Type(c.Input_Password_IN, "secret");
        f.Send(c.BTN_SIGN_IN);
        Assert.Equal(LoginMessages.ServerUnreachable, f.Message);
        Assert.Equal(("someone", "secret"), (c.Input_UserName_IN.Text, c.Input_Password_IN.Text));
        Assert.False(Global.IS_GUEST);

        f.Send(c.BTN_FORGOT_IN);
        Assert.Equal(LoginMessages.ServerUnreachable, f.Message);
        // Without a reply the reset card stays closed, since no token can have been mailed.
        Assert.True(c.Panel_IN.ActiveSelf);

        c.goto_register();
        f.Type(c.Input_UserName_UP, "someone");
        f.Type(c.Input_EmailAddres, "someone@example.com");
        f.Type(c.Input_Password_UP, "secret");
        f.Type(c.Input_Confirm_UP, "secret");
        f.Send(c.BTN_SIGN_UP);
        Assert.Equal(LoginMessages.ServerUnreachable, f.Message);
        Assert.Equal(("someone", "secret", "secret"), (c.Input_UserName_UP.Text, c.Input_Password_UP.Text, c.Input_Confirm_UP.Text));
        Assert.False(f.Busy);
    }

    [Fact]
    public async Task A_limited_backend_asks_to_wait_a_minute_neither_a_wrong_password_nor_a_lock()
    {
        // Each limit is one, so a single use exhausts it: RegisterAsync below takes the hour's
        // only registration, and the first sign-in takes the account's only try in that minute.
        await using var f = await LoginFixture.StartAsync(backendSettings: new Dictionary<string, string?>
        {
            ["RateLimits:Enabled"] = "true",
            ["RateLimits:SignInPerAccountPerMinute"] = "1",
            ["RateLimits:RegistrationsPerAddressPerHour"] = "1",
        });
        var c = f.Login;
        var name = LoginFixture.UniqueName();
        await f.RegisterAsync(name, "right", name + "@example.com");

        f.Click(c.BTN_LOGIN_MODE);
        f.Type(c.Input_UserName_IN, name);
        f.Type(c.Input_Password_IN, "wrong");
        f.Send(c.BTN_SIGN_IN);
        Assert.Equal(LoginMessages.WrongCredentials, f.Message);
        // The password is now correct, so the refusal can come only from the limit, and its
        // message must differ from both the wrong-password and the lock one.
        f.Type(c.Input_Password_IN, "right");
        f.Send(c.BTN_SIGN_IN);
        Assert.Equal(LoginMessages.TooManyAttempts, f.Message);
        Assert.True(c.Panel_IN.ActiveSelf);

        c.goto_register();
        // A name and a mail address not used before rule out a refusal for duplicates, leaving the
        // registration limit as the cause.
        f.Type(c.Input_UserName_UP, "other" + name);
        f.Type(c.Input_EmailAddres, "other@example.com");
        f.Type(c.Input_Password_UP, "secret");
        f.Type(c.Input_Confirm_UP, "secret");
        f.Send(c.BTN_SIGN_UP);
        Assert.Equal(LoginMessages.TooManyAttempts, f.Message);
        Assert.Equal(("other" + name, "secret", "secret"), (c.Input_UserName_UP.Text, c.Input_Password_UP.Text, c.Input_Confirm_UP.Text));
    }
}
