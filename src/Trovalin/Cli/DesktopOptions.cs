namespace Trovalin.Cli;

/// <summary>How the desktop program was asked to run.</summary>
public sealed record DesktopOptions
{
    public string? Scene { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Developer option: short games (see <c>GameOptions.ShortGame</c>).</summary>
    public bool ShortGame { get; init; }
    /// <summary>Developer option: today's daily checkout (see <c>GameOptions.Daily</c>).</summary>
    public bool Daily { get; init; }
    /// <summary>Developer option: the engine logs what the widgets do (see <c>EngineOptions.TraceUi</c>).</summary>
    public bool TraceUi { get; init; }
    /// <summary>Where to save the window's picture after <see cref="Frames"/> frames; then the program exits.</summary>
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 120;
    /// <summary>Frames to time without a frame cap; the figures go to standard output.</summary>
    public int BenchFrames { get; init; }
    /// <summary>Time the start until the login screen is drawn; the figures go to standard output.</summary>
    public bool BenchStartup { get; init; }
    /// <summary>A backend chosen by the user; null starts the embedded one.</summary>
    public string? BackendUrl { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Smooth edges: multisampling where the display offers it, else a filter.</summary>
    public bool Antialias { get; init; } = true;
    /// <summary>Run as the shader warm-up helper (see <c>ShaderWarmer</c>) and exit.</summary>
    public bool WarmShaders { get; init; }
    /// <summary>The helper's second pass (see <c>ShaderWarmer.AgainOption</c>).</summary>
    public bool WarmAgain { get; init; }
    /// <summary>Install or remove the desktop entry instead of playing.</summary>
    public DesktopEntryAction DesktopEntry { get; init; }
}

public enum DesktopEntryAction { None, Install, Remove }
