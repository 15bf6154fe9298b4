/*
 * Takes a fresh player through registration, sign-in and the main menu, with a LoginWindowSession
 * sending the input and SceneLayout giving the points to click. Log positions returned by the
 * waits and presses mark where the next Settle starts looking, so the steps depend on their order.
 * The pictures taken on the way are judged only once the whole flow is done.
 */
using Trovalin.Game.Online.Login;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>A person's first run: the program from start-up, an account made and signed in by mouse and keyboard.</summary>
[Collection(WindowCollection.Name)]
public sealed class LoginWindowTests
{
    [Fact]
    public void A_new_player_signs_up_signs_in_and_reaches_the_main_menu()
    {
        LoginWindowSession.SkipUnlessDrivable();
        var name = "e2e" + Guid.NewGuid().ToString("N")[..8];
        const string Password = "Trolley 2 go";

        using var game = new LoginWindowSession();
        var login = game.WaitForLine("Scene loaded: Login");
        // Asked for after the scene has loaded, and from the real window size, so that the points
        // match what is on screen.
        var at = SceneLayout.Login(game.WindowSize());
        game.Settle(login, "Obj_Fad FadeOut", "Panel_Mode Entrance");
        var mode = game.Screenshot("login-mode.png");

        // The press's own log position goes to Settle, so only an entrance that ends after this
        // press counts.
        var open = game.Press(at[nameof(Authentication_Controller.BTN_REGISTER_MODE)], nameof(Authentication_Controller.BTN_REGISTER_MODE));
        // The card puts the caret in its first field; Tab walks the rest.
        game.Settle(open, "Panel_UP Entrance");
        game.Type(name);
        game.Key("Tab");
        game.Type(name + "@example.com");
        game.Key("Tab");
        game.Type(Password);
        game.Key("Tab");
        game.Type(Password);
        game.Press(at[nameof(Authentication_Controller.BTN_SIGN_UP)], nameof(Authentication_Controller.BTN_SIGN_UP));
        var registered = game.WaitForLine("Player Registered");

        // A fade-out already ended at start-up; searching from the registration line makes this
        // wait for a new one.
        game.Settle(registered, "Panel_IN Entrance", "Obj_Fad FadeOut");
        game.Press(at[nameof(Authentication_Controller.Input_UserName_IN)], nameof(Authentication_Controller.Input_UserName_IN));
        game.Type(name);
        game.Press(at[nameof(Authentication_Controller.Input_Password_IN)], nameof(Authentication_Controller.Input_Password_IN));
        game.Type(Password);
        var signIn = game.Screenshot("login-sign-in.png");
        game.Key("Return");
        game.WaitForLine("Player Authenticated...");
        var menuLoaded = game.WaitForLine("Scene loaded: MainMenu");
        game.WaitForLine("Scene unloaded: Login");
        game.Settle(menuLoaded, "Obj_Fad FadeOut");
        var menu = game.Screenshot("main-menu.png");

        foreach (var (what, png) in new[] { ("mode choice", mode), ("sign-in card", signIn), ("main menu", menu) })
        {
            Assert.True(png.DistinctColours() > 100, $"the {what} shows only {png.DistinctColours()} colours: it looks blank");
            var cells = png.CellBrightness(4, 4).Cast<double>().ToArray();
            // Brightest against darkest cell of a 4 by 4 grid: a plain picture would give 0.
            Assert.True(cells.Max() - cells.Min() > 20, $"the {what} is about equally bright everywhere");
        }
        Assert.True(signIn.Difference(menu) > 0.2, "the main menu looks like the login screen");
        Assert.DoesNotContain(Password, game.Output);
        // Exactly one: a Return that signed in twice would leave two lines.
        Assert.Equal(1, game.LineCount("Player Authenticated..."));
    }
}
