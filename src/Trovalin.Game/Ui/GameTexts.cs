namespace Trovalin.Game.Ui;

/// <summary>Texts that more than one screen shows, written once so the screens agree.</summary>
public static class GameTexts
{
    /// <summary>The game's line under its title, on the intro, the sign-in screen and the main menu.</summary>
    public const string Tagline = "Scan it. Bag it. Beat the clock.";
}
