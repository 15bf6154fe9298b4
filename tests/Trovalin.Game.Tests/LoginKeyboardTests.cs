/*
 * Walks the login cards with keys alone, sent through the test host rather than through the
 * controller's buttons. Keys and focus changes take effect when the host steps a frame, so a Step
 * stands between a key and the check of its result. The first test signs in by Tab and Enter, the
 * second goes back by Escape.
 */
using Trovalin.Game.App;
using Trovalin.Platform;

namespace Trovalin.Game.Tests;

public class LoginKeyboardTests
{
    [Fact]
    public async Task A_player_signs_in_with_the_keyboard_alone_once_the_card_is_open()
    {
        await using var f = await LoginFixture.StartAsync();
        var name = LoginFixture.UniqueName();
        await f.RegisterAsync(name, "pass word", name + "@example.com");
        var c = f.Login;

        f.Click(c.BTN_LOGIN_MODE);
        // Focus reaches the first field in the frame after the card opens.
        f.Host.Step();
        Assert.True(c.Input_UserName_IN.IsFocused);
        f.Host.Type(name);
        f.Host.Press(Key.Tab);
        f.Host.Step();
        Assert.True(c.Input_Password_IN.IsFocused);
        f.Host.Type("pass word");
        f.Host.Step();
        f.Host.Press(Key.Tab);            // the last field wraps to the first
        f.Host.Step();
        Assert.True(c.Input_UserName_IN.IsFocused);

        f.Host.Press(Key.Enter);
        f.Host.Step();
        // Busy proves that the first request is under way, so the next Enter really falls under
        // the cover.
        Assert.True(f.Busy);
        f.Host.Press(Key.Enter);          // under the busy cover a key sends nothing more
        f.Host.Step();
        f.WaitRealTime(() => f.Log.Contains("Player Authenticated..."), "no reply");
        f.WaitForMainMenu();
        Assert.Equal(name, Global.UserName);
        // A second request would have logged a second line.
        Assert.Equal(1, f.Log.Count("Player Authenticated..."));
    }

    [Fact]
    public async Task Escape_goes_back_like_the_back_buttons_and_enter_submits_the_card_on_show()
    {
        await using var f = await LoginFixture.StartAsync();
        var c = f.Login;

        f.Click(c.BTN_REGISTER_MODE);
        f.Host.Step();
        Assert.True(c.Input_UserName_UP.IsFocused);
        f.Host.Press(Key.Enter);
        f.Host.Step();
        Assert.Equal("Please fill empty field!", f.Message);
        f.Host.Press(Key.Escape);
        f.Host.Step();
        Assert.True(c.Panel_Mode.ActiveSelf);

        // Opened directly, the reset card still backs out one level at a time: to sign-in, then to
        // the mode panel, where nothing holds focus.
        c.goto_reset();
        f.Host.Step();
        Assert.True(c.Input_Token_Reset.IsFocused);
        f.Host.Press(Key.Escape);
        f.Host.Step();
        Assert.True(c.Panel_IN.ActiveSelf);
        f.Host.Press(Key.Escape);
        f.Host.Step();
        Assert.True(c.Panel_Mode.ActiveSelf);
        Assert.Null(f.Host.Engine.Ui.Focused);
    }
}
