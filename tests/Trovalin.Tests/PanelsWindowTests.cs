using System.Numerics;
using Trovalin.Game.InGameUi;
using Trovalin.Platform;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>A short game in the real program, played by mouse and keyboard through every panel that stops it.</summary>
[Collection(WindowCollection.Name)]
public sealed class PanelsWindowTests
{
    static readonly (int R, int G, int B) PauseHeader = (0x2E, 0x41, 0x70);
    static readonly (int R, int G, int B) LevelHeader = (0x3D, 0xB3, 0x6B);
    static readonly (int R, int G, int B) GameOverHeader = (0xE5, 0x48, 0x4D);

    [Fact]
    public void A_short_game_goes_through_pause_the_level_panel_and_game_over_then_retry_and_exit()
    {
        LoginWindowSession.SkipUnlessDrivable();

        // The lit till draws at about ten frames a second on a software renderer, fewer on a busy machine: a press
        // and its release must fall in different frames, so they are held well apart, and every press is repeated
        // until the game says it took it. A game opened directly is a guest's, and a guest sees adverts over the
        // game; with no backend to answer none loads, so nothing covers the panels (the advert tests cover a
        // guest's adverts).
        using var game = new LoginWindowSession("--scene", "GamePlay", "--short-game", "--backend", "http://127.0.0.1:1/")
        {
            Hold = TimeSpan.FromMilliseconds(500),
        };
        var loaded = game.WaitForLine("Scene loaded: GamePlay");
        var at = Layout(game.WindowSize());
        game.Settle(loaded, "Obj_Fad FadeOut");
        // Keys go to the window under the pointer: a press on the guide's backdrop brings it there and does nothing else.
        game.Click(new Vector2(20, at["Guide"].Y));
        WorkThroughGuide(game, at);

        // Each panel rises in from the frame that takes the press; one that closes is gone in that frame.
        game.Settle(game.PressKey("Escape", nameof(GameUIController.BTN_Pause)));
        var pause = Shot(game, "panel-pause.png", at["ResultHeader"], PauseHeader, "the pause panel");
        game.PressKey("Escape", nameof(GameUIController.BTN_Continue));
        Shot(game, "panel-pause-closed.png", at["ResultHeader"], PauseHeader, "the game, not the pause panel", shows: false);

        // The short game's scan phase ends after 10 seconds of play.
        int playing = game.Mark;
        game.Settle(playing, "Panel_NextLevel/Card Entrance");
        var level = Shot(game, "panel-level.png", at["LevelHeader"], LevelHeader, "the level panel");
        game.Press(at[nameof(GameUIController.BTN_Nextlevel)], nameof(GameUIController.BTN_Nextlevel));
        Shot(game, "bagging.png", at["LevelHeader"], LevelHeader, "the bagging, not the level panel", shows: false);

        // Nobody scans: the first ordered product that passes the scanner takes the only life.
        var lost = game.WaitForLine("lost life", seconds: 120);
        game.Settle(lost, "Panel_Result/Card Entrance");
        var over = Shot(game, "panel-game-over.png", at["ResultHeader"], GameOverHeader, "the game-over panel");

        foreach (var (what, png) in new[] { ("pause panel", pause), ("level panel", level), ("game-over panel", over) })
        {
            Assert.True(png.DistinctColours() > 100, $"the {what} shows only {png.DistinctColours()} colours: it looks blank");
            var cells = png.CellBrightness(4, 4).Cast<double>().ToArray();
            Assert.True(cells.Max() - cells.Min() > 20, $"the {what} is about equally bright everywhere");
        }

        game.Press(at[nameof(GameUIController.BTN_Retry)], nameof(GameUIController.BTN_Retry));
        var again = game.WaitForLine("Scene loaded: GamePlay", count: 2);
        game.WaitForLine("Scene unloaded: GamePlay");
        game.Settle(again, "Obj_Fad FadeOut");
        WorkThroughGuide(game, at);
        game.Settle(game.PressKey("Escape", nameof(GameUIController.BTN_Pause)));
        Shot(game, "panel-pause-again.png", at["ResultHeader"], PauseHeader, "the pause panel");
        game.Press(at[nameof(GameUIController.BTN_Exit)], nameof(GameUIController.BTN_Exit));
        game.WaitForLine("Scene loaded: MainMenu");
        game.WaitForLine("Scene unloaded: GamePlay", count: 2);
    }

    // The guide's three pages: each goes and the next comes from the frame that takes the press.
    static void WorkThroughGuide(LoginWindowSession game, Dictionary<string, Vector2> at)
    {
        for (int page = 0; page < 3; page++) game.Settle(game.Press(at["Guide"], "BTN_Next"));
    }

    /// <summary>A picture of the window, which must show (or not show) a panel's header colour at a point.</summary>
    static Png Shot(LoginWindowSession game, string name, Vector2 at, (int R, int G, int B) header, string what, bool shows = true)
    {
        var png = game.Screenshot(name);
        Assert.True(Near(Pixel(png, at), header) == shows, $"{name}: the window does not show {what} (pixel {Pixel(png, at)} at {at})");
        return png;
    }

    static (byte R, byte G, byte B) Pixel(Png png, Vector2 at) => png[(int)at.X, (int)at.Y];

    static bool Near((byte R, byte G, byte B) px, (int R, int G, int B) c) =>
        Math.Abs(px.R - c.R) <= 30 && Math.Abs(px.G - c.G) <= 30 && Math.Abs(px.B - c.B) <= 30;

    /// <summary>Where the panels' buttons and headers sit in a window of that size: the real scene laid out in a headless engine.</summary>
    static Dictionary<string, Vector2> Layout((int Width, int Height) size)
    {
        var host = SceneLayout.Open("GamePlay", size);
        var hud = SceneLayout.Find<GameUIController>(host);
        Vector2 Centre(Component c) => SceneLayout.Centre(host, c);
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
