/*
 * Runs the real game window against an embedded backend and judges two menu panels by the pixels
 * they draw. The player and their games are first created over HTTP; then the test signs in
 * through the login form, opens the record panel, goes back and opens the daily one. Press
 * positions and crop areas come from the same scenes laid out headless at the window's size. Log
 * lines and Settle pace the run, so that each press or screenshot comes after the previous step
 * has finished.
 */
using System.Net.Http.Json;
using System.Numerics;
using System.Text.Json.Nodes;
using Trovalin.Backend;
using Trovalin.Game;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Menus;
using Trovalin.Game.Online.Login;
using Trovalin.Platform;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>A signed-in player with two games behind them opens the daily checkout and their own record in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DailyAndRecordWindowTests
{
    /// <summary>
    /// Colours looked for in the screenshots. They have to match what the chart and the daily board
    /// draw, so a change of colour there needs the same change here.
    /// </summary>
    static readonly (int R, int G, int B) ChartLine = (0x8F, 0xD8, 0xFF);
    static readonly (int R, int G, int B) DailyPoint = (0xFF, 0xC8, 0x3D);
    static readonly (int R, int G, int B) BestLine = (0x3D, 0xB3, 0x6B);
    static readonly (int R, int G, int B) OwnRow = (100, 0, 0);

    [Fact]
    public async Task Both_panels_show_a_signed_in_players_two_games_and_the_chart_is_drawn()
    {
        // Comes first, so that a skipped run creates no folder and starts no backend.
        LoginWindowSession.SkipUnlessDrivable();
        var folder = Directory.CreateTempSubdirectory("trovalin-daily-").FullName;
        try
        {
            await using var backend = await EmbeddedBackend.StartAsync(new EmbeddedBackendOptions
            {
                DatabasePath = Path.Combine(folder, "backend.db"),
                MailPickupFolder = Path.Combine(folder, "mail"),
            });
            // "rec" plus the first 8 hex digits of a new GUID: an 11-character name that differs
            // from run to run.
            var name = "rec" + Guid.NewGuid().ToString("N")[..8];
            const string Password = "Trolley 2 go";
            // Two finished games, as the game reports them at game over: an ordinary one, then a daily one.
            using (var http = new HttpClient { BaseAddress = backend.BaseAddress })
            {
                var token = await SignUpAsync(http, name, Password);
                // Each call is awaited before the next, so the games are reported in a fixed
                // order: 14, then 23. Two different scores give the chart a line to draw between
                // them, and the second, marked DAILY = 1, accounts for the gold point looked for
                // later.
                await EventAsync(http, token, "RecordGame", new() { ["SCORE"] = 14, ["DAILY"] = 0 });
                await EventAsync(http, token, "RecordGame", new() { ["SCORE"] = 23, ["DAILY"] = 1 });
                // The score is also sent under the day given by the game's own
                // DailyCheckout.Today(); this is the entry expected as the player's own row on the
                // daily board.
                await EventAsync(http, token, "SUBMIT_DAILY_SCORE", new() { ["SCORE"] = 23, ["DAY"] = DailyCheckout.Today() });
            }

            using var game = new LoginWindowSession("--backend", backend.BaseUrl);
            var login = game.WaitForLine("Scene loaded: Login");
            var size = game.WindowSize();
            var at = SceneLayout.Login(size);
            game.Settle(login, "Obj_Fad FadeOut", "Panel_Mode Entrance");
            var open = game.Press(at[nameof(Authentication_Controller.BTN_LOGIN_MODE)], nameof(Authentication_Controller.BTN_LOGIN_MODE));
            game.Settle(open, "Panel_IN Entrance");
            game.Press(at[nameof(Authentication_Controller.Input_UserName_IN)], nameof(Authentication_Controller.Input_UserName_IN));
            game.Type(name);
            game.Press(at[nameof(Authentication_Controller.Input_Password_IN)], nameof(Authentication_Controller.Input_Password_IN));
            game.Type(Password);
            // Return, pressed with the password field still in focus, submits the form; no login
            // button is pressed.
            game.Key("Return");
            var menuLoaded = game.WaitForLine("Scene loaded: MainMenu");
            game.WaitForLine("Scene unloaded: Login");
            game.Settle(menuLoaded, "Obj_Fad FadeOut");

            // Each panel rises in from the frame that takes the press, so the rest after the press is its own.
            var menu = MenuLayout(size);
            var record = game.Press(menu.Record, "BTN_Record");
            game.WaitForLine("Player Loaded from Backend...", count: 2); // the stock at sign-in, then the record
            game.Settle(record);
            // Cropping to the chart's rectangle keeps the rest of the menu out of the counts, so a
            // similar colour elsewhere on the screen cannot satisfy them.
            var chart = game.Screenshot("my-games.png").Crop(menu.Chart);
            Assert.True(chart.DistinctColours() > 40, $"the chart's area shows only {chart.DistinctColours()} colours: it looks blank");
            Assert.True(chart.Count(ChartLine, 30) > 150, "no score line is drawn in the chart");
            Assert.True(chart.Count(DailyPoint, 40) > 40, "the daily game's gold point is not drawn");
            Assert.True(chart.Count(BestLine, 30) > 150, "the best line is not drawn");

            game.Settle(game.Press(menu.Back, "BTN_Back"));
            var dailyOpen = game.Press(menu.Daily, "BTN_Daily");
            // Only a line logged after this press counts, so an earlier leaderboard load cannot
            // end the wait too soon. The board's data must be in before the panel is left to
            // settle and photographed.
            game.WaitForLineAfter(dailyOpen, "Found Leaderboard Data...");
            game.Settle(dailyOpen);
            var daily = game.Screenshot("daily-checkout.png");
            var list = daily.Crop(menu.DailyList);
            Assert.True(list.DistinctColours() > 40, "today's board looks blank");
            Assert.True(list.Count(OwnRow, 20) > 500, "the player's own row is not marked on today's board");
        }
        finally
        {
            // The game session and the backend are declared inside the try block, so both are
            // disposed, the game first, before this runs and the database folder is deleted. An
            // IOException is swallowed so that a file still in use does not fail the test or mask
            // its real error.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Registers the account, then signs in to it and returns the authToken from the reply, which
    /// EventAsync sends as a bearer token. A refused registration fails the test with the server's
    /// reply as the message.
    /// </summary>
    static async Task<string> SignUpAsync(HttpClient http, string name, string password)
    {
        var registered = await http.PostAsJsonAsync("auth/register", new JsonObject
        {
            ["displayName"] = name,
            ["userName"] = name,
            ["password"] = password,
            ["scriptData"] = new JsonObject { ["username"] = name, ["email"] = name + "@example.com" },
        });
        Assert.True(registered.IsSuccessStatusCode, await registered.Content.ReadAsStringAsync());
        var signedIn = await http.PostAsJsonAsync("auth/account", new JsonObject { ["userName"] = name, ["password"] = password });
        var body = JsonNode.Parse(await signedIn.Content.ReadAsStringAsync())!;
        return (string)body["authToken"]!;
    }

    /// <summary>
    /// Posts one game event for the player who owns the token. The token goes on the request
    /// itself, so the shared client keeps no signed-in state between calls.
    /// </summary>
    static async Task EventAsync(HttpClient http, string token, string eventKey, JsonObject attributes)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "events")
        {
            Content = JsonContent.Create(new JsonObject { ["eventKey"] = eventKey, ["attributes"] = attributes }),
        };
        request.Headers.Authorization = new("Bearer", token);
        using var reply = await http.SendAsync(request);
        Assert.True(reply.IsSuccessStatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Points are the centres of buttons to press; rectangles are the areas to crop from the
    /// screenshots.
    /// </summary>
    sealed record MenuPoints(Vector2 Daily, Vector2 Record, Vector2 Back, UiRect Chart, UiRect DailyList);

    /// <summary>Where the menu's buttons and the two panels' areas sit in a window of that size: the real scene laid out headless.</summary>
    static MenuPoints MenuLayout((int Width, int Height) size)
    {
        var host = SceneLayout.Open("MainMenu", size);
        host.StepSeconds(1); // past the sidebar's entrance
        var menu = Menu_Controller._Instance!;
        var main = menu.Panel_Main.GetComponent<MenuMain>()!;
        // Both buttons are measured while the main panel is showing, before Show_Record switches
        // panels. Each panel then gets a second of steps to finish moving, because a rectangle
        // read during its entrance would not match the settled window.
        var daily = SceneLayout.Centre(host, main.BTN_Daily);
        var record = SceneLayout.Centre(host, main.BTN_Record);
        menu.Show_Record();
        host.StepSeconds(1);
        var chart = menu.Panel_Record.GetComponent<MenuRecord>()!.Chart.Object.GetComponent<Widget>()!.ScreenRect;
        // Single throws unless the record panel holds exactly one button of this name, so an
        // ambiguous layout stops the test here instead of sending the press to the wrong place.
        var back = SceneLayout.Centre(host, menu.Panel_Record.GetComponentsInChildren<Button>().Single(b => b.Name == "BTN_Back"));
        menu.Show_Daily();
        host.StepSeconds(1);
        // Takes the rectangle of the parent that holds Content_Panel, not that of the content
        // itself.
        var list = menu.Panel_Daily.GetComponent<MenuDaily>()!.Content_Panel.Parent!.GetComponent<Widget>()!.ScreenRect;
        return new MenuPoints(daily, record, back, chart, list);
    }
}
