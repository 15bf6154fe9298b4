using System.Numerics;
using Trovalin.Game;
using Trovalin.Game.InGameUi;
using Trovalin.Platform;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>A short game in the real program, played by mouse and keyboard through every panel that stops it.</summary>
[Collection(WindowCollection.Name)]
public sealed class PanelsWindowTests
{
    static string Shots => Path.Combine(AppContext.BaseDirectory, "screenshots");

    static readonly (int R, int G, int B) PauseHeader = (0x2E, 0x41, 0x70);
    static readonly (int R, int G, int B) LevelHeader = (0x3D, 0xB3, 0x6B);
    static readonly (int R, int G, int B) GameOverHeader = (0xE5, 0x48, 0x4D);

    [Fact]
    public void A_short_game_goes_through_pause_the_level_panel_and_game_over_then_retry_and_exit()
    {
        LoginWindowSession.SkipUnlessDrivable();

        // The lit till draws at about ten frames a second on a software renderer, fewer on a busy machine: a press
        // and its release must fall in different frames, so they are held well apart, and every step is checked
        // on the screen (or in the log) before the next, with the press repeated if the game did not see it.
        // A game opened directly is a guest's, and a guest sees adverts over the game; with no backend to answer
        // none loads, so nothing covers the panels (the advert tests cover a guest's adverts).
        using var game = new LoginWindowSession("--scene", "GamePlay", "--short-game", "--backend", "http://127.0.0.1:1/")
        {
            Hold = TimeSpan.FromMilliseconds(500),
        };
        game.WaitForLine("Scene loaded: GamePlay");
        var at = Layout(game.WindowSize());
        // Keys go to the window under the pointer: a press on the guide's backdrop brings it there and does nothing else.
        game.Click(new Vector2(20, at["Guide"].Y));
        WorkThroughGuide(game, at);

        var pause = Until(game, () => game.Key("Escape"), png => Near(Pixel(png, at["ResultHeader"]), PauseHeader), "panel-pause.png");
        Until(game, () => game.Key("Escape"), png => !Near(Pixel(png, at["ResultHeader"]), PauseHeader), "panel-pause-closed.png");

        // The short game's scan phase ends after 10 seconds of play.
        var level = WaitFor(game, png => Near(Pixel(png, at["LevelHeader"]), LevelHeader), "panel-level.png", 40);
        Until(game, () => game.Click(at[nameof(GameUIController.BTN_Nextlevel)]), png => !Near(Pixel(png, at["LevelHeader"]), LevelHeader),
            "bagging.png");

        // Nobody scans: the first ordered product that passes the scanner takes the only life.
        game.WaitForLine("lost life", seconds: 120);
        var over = WaitFor(game, png => Near(Pixel(png, at["ResultHeader"]), GameOverHeader), "panel-game-over.png", 20);

        foreach (var (what, png) in new[] { ("pause panel", pause), ("level panel", level), ("game-over panel", over) })
        {
            Assert.True(png.DistinctColours() > 100, $"the {what} shows only {png.DistinctColours()} colours: it looks blank");
            var cells = png.CellBrightness(4, 4).Cast<double>().ToArray();
            Assert.True(cells.Max() - cells.Min() > 20, $"the {what} is about equally bright everywhere");
        }

        Until(game, () => game.Click(at[nameof(GameUIController.BTN_Retry)]), _ => game.LineCount("Scene loaded: GamePlay") == 2, "retry.png");
        game.WaitForLine("Scene unloaded: GamePlay");
        WorkThroughGuide(game, at);
        Until(game, () => game.Key("Escape"), png => Near(Pixel(png, at["ResultHeader"]), PauseHeader), "panel-pause-again.png");
        Until(game, () => game.Click(at[nameof(GameUIController.BTN_Exit)]), _ => game.LineCount("Scene loaded: MainMenu") == 1, "exit.png");
        game.WaitForLine("Scene unloaded: GamePlay", count: 2);
    }

    // Presses the guide's button while the screen shows one: green on the first pages, gold on the last.
    static void WorkThroughGuide(LoginWindowSession game, Dictionary<string, Vector2> at)
    {
        var face = at["GuideFace"];
        for (int presses = 0; presses < 12; presses++)
        {
            var png = WaitFor(game, _ => true, "guide.png", 60);
            var (r, g, b) = Pixel(png, face);
            bool green = g > r + 50 && g > b + 20, gold = r > 200 && g > 150 && b < 130;
            if (!green && !gold) return;
            game.Click(at["Guide"]);
            // The front page shrinks away before the next one can take a press.
            Thread.Sleep(1200);
        }
        throw new Xunit.Sdk.XunitException("The guide did not go away:\n" + game.Output);
    }

    /// <summary>Acts, then watches the screen until it shows the outcome; acts again if it did not come within a few seconds.</summary>
    static Png Until(LoginWindowSession game, Action act, Func<Png, bool> done, string name, int tries = 4)
    {
        for (int i = 0; i < tries; i++)
        {
            act();
            try { return WaitFor(game, done, name, 8); }
            catch (TimeoutException) { }
        }
        throw new Xunit.Sdk.XunitException($"{name}: the game did not answer after {tries} tries:\n{game.Output}");
    }

    /// <summary>Takes pictures until one passes the test; it is kept (after the panel's entrance) under <paramref name="name"/>.</summary>
    static Png WaitFor(LoginWindowSession game, Func<Png, bool> done, string name, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        var path = Path.Combine(Shots, name);
        while (true)
        {
            if (Shot(game, path) is { } png && done(png))
            {
                Thread.Sleep(700); // past the entrance
                return Shot(game, path) ?? png;
            }
            if (DateTime.UtcNow > until) throw new TimeoutException($"{name}: not within {seconds} s");
            Thread.Sleep(300);
        }
    }

    // A busy machine may draw so slowly that the screenshot key is missed: that is one picture less, not a failure.
    static Png? Shot(LoginWindowSession game, string path)
    {
        try { return game.Screenshot(path); }
        catch (Xunit.Sdk.XunitException e) when (e.Message.StartsWith("The screenshot key saved nothing", StringComparison.Ordinal)) { return null; }
    }

    static (byte R, byte G, byte B) Pixel(Png png, Vector2 at) => png[(int)at.X, (int)at.Y];

    static bool Near((byte R, byte G, byte B) px, (int R, int G, int B) c) =>
        Math.Abs(px.R - c.R) <= 30 && Math.Abs(px.G - c.G) <= 30 && Math.Abs(px.B - c.B) <= 30;

    /// <summary>Where the panels' buttons and headers sit in a window of that size: the real scene laid out in a headless engine.</summary>
    static Dictionary<string, Vector2> Layout((int Width, int Height) size)
    {
        var host = new HeadlessHost(width: size.Width, height: size.Height);
        GameSetup.Register(host.Engine);
        host.Engine.Scenes.LoadScene("GamePlay");
        host.Step();
        var hud = host.Engine.Scenes.ActiveScene!.AllObjects().Select(o => o.GetComponent<GameUIController>()).First(c => c is not null)!;
        Vector2 Centre(Component c) => host.Engine.Ui.ScreenCenter(c.Object.GetComponent<Widget>()!);
        // A point on a header away from its title.
        Vector2 HeaderEdge(SceneObject panel)
        {
            var rect = panel.Transform.GetChild(0).GetChild(0).Object.GetComponent<Widget>()!.ScreenRect;
            return new Vector2(rect.X + rect.W * 0.06f, rect.Y + rect.H * 0.5f);
        }
        return new Dictionary<string, Vector2>
        {
            ["Guide"] = Centre(hud.List_Guids[0].GetComponentInChildren<Button>()!),
            ["GuideFace"] = Centre(hud.List_Guids[0].GetComponentInChildren<Button>()!) - new Vector2(100 * size.Width / 1280f, 0),
            [nameof(hud.BTN_Nextlevel)] = Centre(hud.BTN_Nextlevel!),
            [nameof(hud.BTN_Retry)] = Centre(hud.BTN_Retry!),
            [nameof(hud.BTN_Exit)] = Centre(hud.BTN_Exit!),
            ["ResultHeader"] = HeaderEdge(hud.Panel_Result!),
            ["LevelHeader"] = HeaderEdge(hud.Panel_NextLevel!),
        };
    }
}
