using System.Numerics;
using Trovalin.Game;
using Trovalin.Game.InGameUi;
using Trovalin.Platform;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>A short game in the real program, played by mouse and keyboard through every panel that stops it.</summary>
public sealed class PanelsWindowTests
{
    static string Shots => Path.Combine(AppContext.BaseDirectory, "screenshots");

    static readonly (int R, int G, int B) PauseHeader = (0x2E, 0x41, 0x70);
    static readonly (int R, int G, int B) LevelHeader = (0x3D, 0xB3, 0x6B);
    static readonly (int R, int G, int B) GameOverHeader = (0xE5, 0x48, 0x4D);

    [SkippableFact]
    public void A_short_game_goes_through_pause_the_level_panel_and_game_over_then_retry_and_exit()
    {
        var noDisplay = Display.WhyUnavailable();
        Skip.If(noDisplay is not null, noDisplay);
        var noXdotool = LoginWindowSession.WhyXdotoolUnavailable();
        Skip.If(noXdotool is not null, noXdotool);

        // The lit till draws at about ten frames a second on a software renderer: presses are held for a few.
        using var game = new LoginWindowSession("--scene", "GamePlay", "--short-game") { Hold = TimeSpan.FromMilliseconds(300) };
        game.WaitForLine("Scene loaded: GamePlay");
        var at = Layout(game.WindowSize());
        Thread.Sleep(1500); // the overlay fades out and the guide rises in
        WorkThroughGuide(game, at);

        game.Key("Escape");
        var pause = WaitForPanel(game, at["ResultHeader"], PauseHeader, "panel-pause.png", 10);
        game.Key("Escape");
        Thread.Sleep(500);
        Assert.False(Near(Pixel(game.Screenshot(Path.Combine(Shots, "panel-pause-closed.png")), at["ResultHeader"]), PauseHeader),
            "Escape did not close the pause panel");

        // The short game's scan phase ends after 10 seconds of play.
        var level = WaitForPanel(game, at["LevelHeader"], LevelHeader, "panel-level.png", 30);
        game.Click(at[nameof(GameUIController.BTN_Nextlevel)]);

        // Nobody scans: the first ordered product that passes the scanner takes the only life.
        game.WaitForLine("lost life", seconds: 90);
        var over = WaitForPanel(game, at["ResultHeader"], GameOverHeader, "panel-game-over.png", 15);

        foreach (var (what, png) in new[] { ("pause panel", pause), ("level panel", level), ("game-over panel", over) })
        {
            Assert.True(png.DistinctColours() > 100, $"the {what} shows only {png.DistinctColours()} colours: it looks blank");
            var cells = png.CellBrightness(4, 4).Cast<double>().ToArray();
            Assert.True(cells.Max() - cells.Min() > 20, $"the {what} is about equally bright everywhere");
        }

        game.Click(at[nameof(GameUIController.BTN_Retry)]);
        game.WaitForLine("Scene loaded: GamePlay", count: 2);
        game.WaitForLine("Scene unloaded: GamePlay");
        Thread.Sleep(1500);
        WorkThroughGuide(game, at);
        game.Key("Escape");
        WaitForPanel(game, at["ResultHeader"], PauseHeader, "panel-pause-again.png", 10);
        game.Click(at[nameof(GameUIController.BTN_Exit)]);
        game.WaitForLine("Scene loaded: MainMenu");
        game.WaitForLine("Scene unloaded: GamePlay", count: 2);
    }

    static void WorkThroughGuide(LoginWindowSession game, Dictionary<string, Vector2> at)
    {
        for (int page = 0; page < 3; page++)
        {
            game.Click(at["Guide"]);
            Thread.Sleep(900);
        }
        Thread.Sleep(500);
    }

    /// <summary>Takes pictures until the panel's header shows its colour, and keeps the one that does.</summary>
    static Png WaitForPanel(LoginWindowSession game, Vector2 header, (int R, int G, int B) colour, string name, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        var path = Path.Combine(Shots, name);
        while (true)
        {
            var png = game.Screenshot(path);
            if (Near(Pixel(png, header), colour))
            {
                Thread.Sleep(700); // past the entrance
                return game.Screenshot(path);
            }
            if (DateTime.UtcNow > until)
                throw new Xunit.Sdk.XunitException($"No panel header of {colour} at {header} within {seconds} s (it shows {Pixel(png, header)}):\n{game.Output}");
            Thread.Sleep(400);
        }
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
            [nameof(hud.BTN_Nextlevel)] = Centre(hud.BTN_Nextlevel!),
            [nameof(hud.BTN_Retry)] = Centre(hud.BTN_Retry!),
            [nameof(hud.BTN_Exit)] = Centre(hud.BTN_Exit!),
            ["ResultHeader"] = HeaderEdge(hud.Panel_Result!),
            ["LevelHeader"] = HeaderEdge(hud.Panel_NextLevel!),
        };
    }
}
