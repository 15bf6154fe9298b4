namespace Trovalin.Game;

/// <summary>How the program was asked to start the game.</summary>
public sealed record GameOptions
{
    /// <summary>A content scene to open directly (developer option); null runs the whole flow from start-up.</summary>
    public string? Scene { get; init; }
    /// <summary>The built-in player plays the game scenes.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Base address of the game backend (embedded or configured).</summary>
    public string BackendUrl { get; init; } = "";
}
