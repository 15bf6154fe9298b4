namespace Trovalin.Game;

/// <summary>How the program was asked to start the game.</summary>
public sealed record GameOptions
{
    /// <summary>A content scene to open directly (developer option); null runs the whole flow from start-up.</summary>
    public string? Scene { get; init; }
    /// <summary>The built-in player plays the game scenes.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Developer option: games with a short scan phase and a single life, to reach the panels quickly.</summary>
    public bool ShortGame { get; init; }
    /// <summary>Developer option: the game scenes play today's daily checkout.</summary>
    public bool Daily { get; init; }
    /// <summary>
    /// A scene past the login opened directly plays as a guest signed in on this device, as the login's guest play
    /// would (the desktop program); tests that set up <c>Global</c> themselves leave it off.
    /// </summary>
    public bool GuestWhenDirect { get; init; }
    /// <summary>Base address of the game backend (embedded or configured); empty: no backend.</summary>
    public string BackendUrl { get; init; } = "";
    /// <summary>The file that keeps this installation's device id; null: the default under the XDG data folder.</summary>
    public string? DeviceIdPath { get; init; }
    /// <summary>The file that keeps finished games' results the backend could not take yet; null: the default under the XDG data folder.</summary>
    public string? OutboxPath { get; init; }
}
