/*
 * Drives the program through sign-up, sign-in and the main menu with simulated mouse and keyboard
 * input, using log lines to learn when each stage is reached. Click positions come from Layout,
 * which builds the same login scene in a headless engine at the real window's size. Screenshots
 * taken on the way are then checked for blankness and for a visible change of screen.
 */
using System.Numerics;
using Trovalin.Game;
using Trovalin.Game.Online.Login;
using Trovalin.Platform;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>A person's first run: the program from start-up, an account made and signed in by mouse and keyboard.</summary>
[Collection(WindowCollection.Name)]
public sealed class LoginWindowTests
{
    static string Shots => Path.Combine(AppContext.BaseDirectory, "screenshots");

    [Fact]
    public void A_new_player_signs_up_signs_in_and_reaches_the_main_menu()
    {
        LoginWindowSession.SkipUnlessDrivable();
        // Eight hex digits from a new GUID keep the account name, and the e-mail address built
        // from it, distinct between runs.
        var name = "e2e" + Guid.NewGuid().ToString("N")[..8];
        const string Password = "Trolley 2 go";

        using var game = new LoginWindowSession();
        game.WaitForLine("Scene loaded: Login");
        // Positions hold only for this window size, so it is measured once the window exists and
        // must not change during the test.
        var at = Layout(game.WindowSize());
        Thread.Sleep(1500); // the overlay fades out and the first card rises in
        var mode = game.Screenshot(Path.Combine(Shots, "login-mode.png"));

        game.Click(at[nameof(Authentication_Controller.BTN_REGISTER_MODE)]);
        // Widgets move while a card enters, and Layout measured them at rest, so the next input
        // waits for the entrance to end.
        Thread.Sleep(1200);
        // The card puts the caret in its first field; Tab walks the rest.
        game.Type(name);
        game.Key("Tab");
        game.Type(name + "@example.com");
        game.Key("Tab");
        game.Type(Password);
        game.Key("Tab");
        game.Type(Password);
        game.Click(at[nameof(Authentication_Controller.BTN_SIGN_UP)]);
        game.WaitForLine("Player Registered");

        Thread.Sleep(1200);
        game.Click(at[nameof(Authentication_Controller.Input_UserName_IN)]);
        game.Type(name);
        game.Click(at[nameof(Authentication_Controller.Input_Password_IN)]);
        game.Type(Password);
        // Taken before Return is pressed, while the filled-in card is still showing; Difference
        // later compares it with the menu.
        var signIn = game.Screenshot(Path.Combine(Shots, "login-sign-in.png"));
        game.Key("Return");
        game.WaitForLine("Player Authenticated...");
        game.WaitForLine("Scene loaded: MainMenu");
        // WaitForLine searches the whole log so far, so these three waits prove that each line
        // appeared but not in which order.
        game.WaitForLine("Scene unloaded: Login");
        Thread.Sleep(1500);
        var menu = game.Screenshot(Path.Combine(Shots, "main-menu.png"));

        foreach (var (what, png) in new[] { ("mode choice", mode), ("sign-in card", signIn), ("main menu", menu) })
        {
            Assert.True(png.DistinctColours() > 100, $"the {what} shows only {png.DistinctColours()} colours: it looks blank");
            var cells = png.CellBrightness(4, 4).Cast<double>().ToArray();
            Assert.True(cells.Max() - cells.Min() > 20, $"the {what} is about equally bright everywhere");
        }
        Assert.True(Difference(signIn, menu) > 0.2, "the main menu looks like the login screen");
        // Output joins standard output and standard error, so the password must not show up in
        // either.
        Assert.DoesNotContain(Password, game.Output);
        Assert.Equal(1, game.LineCount("Player Authenticated..."));
    }

    /// <summary>Where the login widgets sit in a window of that size: the real scene laid out in a headless engine.</summary>
    static Dictionary<string, Vector2> Layout((int Width, int Height) size)
    {
        var host = new HeadlessHost(width: size.Width, height: size.Height);
        GameSetup.Register(host.Engine);
        host.Engine.Scenes.LoadScene("Login");
        host.Step();
        // The controller sits on one of the scene's root objects; roots without it yield null and
        // are passed over.
        var c = host.Engine.Scenes.ActiveScene!.Roots.Select(r => r.GetComponent<Authentication_Controller>()).First(x => x is not null)!;
        var at = new Dictionary<string, Vector2>();
        // Opens a card, lets it settle, then records its widgets' centres. A card's widgets are
        // read while that card is the open one, so the opening call must come first.
        void Read(Action open, params (string Name, Component Widget)[] widgets)
        {
            open();
            host.StepSeconds(1); // past the card's entrance
            foreach (var (name, w) in widgets) at[name] = host.Engine.Ui.ScreenCenter(w.Object.GetComponent<Widget>()!);
        }
        Read(c.goto_mode, (nameof(c.BTN_REGISTER_MODE), c.BTN_REGISTER_MODE));
        Read(c.goto_register, (nameof(c.BTN_SIGN_UP), c.BTN_SIGN_UP));
        Read(c.goto_login, (nameof(c.Input_UserName_IN), c.Input_UserName_IN), (nameof(c.Input_Password_IN), c.Input_Password_IN));
        return at;
    }

    /// <summary>The share of pixels that differ clearly between two pictures of one size.</summary>
    static double Difference(Png a, Png b)
    {
        // Pictures of different sizes count as wholly different, which also keeps the loops below
        // from reading outside the smaller one.
        if ((a.Width, a.Height) != (b.Width, b.Height)) return 1;
        int differ = 0;
        // Every second row and column is sampled, about a quarter of the pixels.
        for (int y = 0; y < a.Height; y += 2)
        {
            for (int x = 0; x < a.Width; x += 2)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                // The three channel differences are summed: 20 + 20 + 20 is 60 and does not count,
                // 61 does.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) differ++;
            }
        }

        // Divides by the number of samples: 1280 by 720 gives 640 × 360 = 230,400, so a share of
        // 0.2 means 46,080 differing samples.
        return differ / (a.Width / 2.0 * (a.Height / 2.0));
    }
}
