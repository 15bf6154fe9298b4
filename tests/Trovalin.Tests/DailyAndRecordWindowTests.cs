/*
 * Shows that games stored in the backend reach the record chart and today's board in the real
 * window. An embedded backend with its own database is started first, and a new player and two
 * games are put into it over HTTP. The program then signs in as that player by mouse and keyboard,
 * with click points and panel areas measured by LoginLayout and MenuLayout in headless hosts of
 * the same size. The result is read from the screenshots by counting pixels of known colours
 * inside those areas.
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
    static string Shots => Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// These are searched for in the screenshots, so they have to change together with the colours
    /// the game draws.
    /// </summary>
    static readonly (int R, int G, int B) ChartLine = (0x8F, 0xD8, 0xFF);
    static readonly (int R, int G, int B) DailyPoint = (0xFF, 0xC8, 0x3D);
    static readonly (int R, int G, int B) BestLine = (0x3D, 0xB3, 0x6B);
    static readonly (int R, int G, int B) OwnRow = (100, 0, 0);

    [Fact]
    public async Task Both_panels_show_a_signed_in_players_two_games_and_the_chart_is_drawn()
    {
        LoginWindowSession.SkipUnlessDrivable();
        // Database and mail get a new folder on each run, so no earlier player or score can appear
        // on the board.
        var folder = Directory.CreateTempSubdirectory("trovalin-daily-").FullName;
        try
        {
            await using var backend = await EmbeddedBackend.StartAsync(new EmbeddedBackendOptions
            {
                DatabasePath = Path.Combine(folder, "backend.db"),
                MailPickupFolder = Path.Combine(folder, "mail"),
            });
            // Gives a name of 11 characters: rec and the first 8 hexadecimal digits of a new GUID.
            var name = "rec" + Guid.NewGuid().ToString("N")[..8];
            const string Password = "Trolley 2 go";
            // Two finished games, as the game reports them at game over: an ordinary one, then a daily one.
            using (var http = new HttpClient { BaseAddress = backend.BaseAddress })
            {
                var token = await SignUpAsync(http, name, Password);
                // The two RecordGame events give the chart two points, the daily one being the
                // later and the better. Today's board is fed separately by SUBMIT_DAILY_SCORE, so
                // leaving out that last event would leave the player without a row there.
                await EventAsync(http, token, "RecordGame", new() { ["SCORE"] = 14, ["DAILY"] = 0 });
                await EventAsync(http, token, "RecordGame", new() { ["SCORE"] = 23, ["DAILY"] = 1 });
                await EventAsync(http, token, "SUBMIT_DAILY_SCORE", new() { ["SCORE"] = 23, ["DAY"] = DailyCheckout.Today() });
            }

            // The backend's address is passed on the command line, so the program signs in where
            // the player was just registered.
            using var game = new LoginWindowSession("--backend", backend.BaseUrl);
            game.WaitForLine("Scene loaded: Login");
            var size = game.WindowSize();
            var at = LoginLayout(size);
            Thread.Sleep(1500);
            game.Click(at[nameof(Authentication_Controller.BTN_LOGIN_MODE)]);
            Thread.Sleep(1200);
            game.Click(at[nameof(Authentication_Controller.Input_UserName_IN)]);
            game.Type(name);
            game.Click(at[nameof(Authentication_Controller.Input_Password_IN)]);
            game.Type(Password);
            // Return submits the form from the password field, so no position for a login button
            // is needed.
            game.Key("Return");
            game.WaitForLine("Scene loaded: MainMenu");
            game.WaitForLine("Scene unloaded: Login");
            Thread.Sleep(1500);

            var menu = MenuLayout(size);
            game.Click(menu.Record);
            game.WaitForLine("Player Loaded from Backend...", count: 2); // the stock at sign-in, then the record
            Thread.Sleep(1500);
            var record = game.Screenshot(Path.Combine(Shots, "my-games.png"));
            // Only the chart's own rectangle is examined, so the same colours elsewhere in the
            // panel cannot satisfy the checks.
            var chart = record.Crop(menu.Chart);
            Assert.True(chart.DistinctColours() > 40, $"the chart's area shows only {chart.DistinctColours()} colours: it looks blank");
            Assert.True(chart.Count(ChartLine, 30) > 150, "no score line is drawn in the chart");
            // A single point covers far fewer pixels than a line across the chart, hence 40 here
            // against 150 for the lines.
            Assert.True(chart.Count(DailyPoint, 40) > 40, "the daily game's gold point is not drawn");
            Assert.True(chart.Count(BestLine, 30) > 150, "the best line is not drawn");

            game.Click(menu.Back);
            Thread.Sleep(1200);
            game.Click(menu.Daily);
            game.WaitForLine("Found Leaderboard Data...");
            Thread.Sleep(1500);
            var daily = game.Screenshot(Path.Combine(Shots, "daily-checkout.png"));
            var list = daily.Crop(menu.DailyList);
            Assert.True(list.DistinctColours() > 40, "today's board looks blank");
            Assert.True(list.Count(OwnRow, 20) > 500, "the player's own row is not marked on today's board");
        }
        finally
        {
            // Backend and window are declared inside the try and so are disposed before this
            // delete. An IOException is swallowed, so that a file still in use cannot hide the
            // test's own result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Registers the player, then signs in with a second request, whose reply holds the token that
    /// EventAsync sends. If registration is refused, the reply's text becomes the failure message.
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
    /// Posts a body such as {"eventKey":"RecordGame","attributes":{"SCORE":14,"DAILY":0}} in the
    /// name of the token's player, and fails with the reply's text on any status outside 200 to
    /// 299.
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

    static Dictionary<string, Vector2> LoginLayout((int Width, int Height) size)
    {
        var host = new HeadlessHost(width: size.Width, height: size.Height);
        GameSetup.Register(host.Engine);
        host.Engine.Scenes.LoadScene("Login");
        host.Step();
        // Only root objects are looked at, so the controller has to sit on a root of the Login
        // scene.
        var c = host.Engine.Scenes.ActiveScene!.Roots.Select(r => r.GetComponent<Authentication_Controller>()).First(x => x is not null)!;
        var at = new Dictionary<string, Vector2>();
        c.goto_mode();
        host.StepSeconds(1);
        at[nameof(c.BTN_LOGIN_MODE)] = host.Engine.Ui.ScreenCenter(c.BTN_LOGIN_MODE.Object.GetComponent<Widget>()!);
        // The input fields are measured after the switch to the login page, just as the test
        // reaches them, with a second of engine time for the page to settle.
        c.goto_login();
        host.StepSeconds(1);
        at[nameof(c.Input_UserName_IN)] = host.Engine.Ui.ScreenCenter(c.Input_UserName_IN.Object.GetComponent<Widget>()!);
        at[nameof(c.Input_Password_IN)] = host.Engine.Ui.ScreenCenter(c.Input_Password_IN.Object.GetComponent<Widget>()!);
        return at;
    }

    /// <summary>
    /// The Vector2 values are points to click; the UiRect values are areas to crop from a
    /// screenshot.
    /// </summary>
    sealed record MenuPoints(Vector2 Daily, Vector2 Record, Vector2 Back, UiRect Chart, UiRect DailyList);

    /// <summary>Where the menu's buttons and the two panels' areas sit in a window of that size: the real scene laid out headless.</summary>
    static MenuPoints MenuLayout((int Width, int Height) size)
    {
        var host = new HeadlessHost(width: size.Width, height: size.Height);
        GameSetup.Register(host.Engine);
        host.Engine.Scenes.LoadScene("MainMenu");
        host.StepSeconds(1); // past the sidebar's entrance
        // The instance is static and is read only after the scene has loaded and run.
        var menu = Menu_Controller._Instance!;
        var main = menu.Panel_Main.GetComponent<MenuMain>()!;
        Vector2 Centre(SceneObject o) => host.Engine.Ui.ScreenCenter(o.GetComponent<Widget>()!);
        // The main panel's buttons are measured before Show_Record changes what is on screen. Each
        // of the other panels is shown and given a second before its own area is read.
        var daily = Centre(main.BTN_Daily.Object);
        var record = Centre(main.BTN_Record.Object);
        menu.Show_Record();
        host.StepSeconds(1);
        var chart = menu.Panel_Record.GetComponent<MenuRecord>()!.Chart.Object.GetComponent<Widget>()!.ScreenRect;
        var back = Centre(menu.Panel_Record.GetComponentsInChildren<Button>().Single(b => b.Name == "BTN_Back").Object);
        menu.Show_Daily();
        host.StepSeconds(1);
        var list = menu.Panel_Daily.GetComponent<MenuDaily>()!.Content_Panel.Parent!.GetComponent<Widget>()!.ScreenRect;
        return new MenuPoints(daily, record, back, chart, list);
    }
}
