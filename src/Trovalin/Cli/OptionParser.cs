using System.CommandLine;

namespace Trovalin.Cli;

/// <summary>Reads the command line; prints help or errors itself.</summary>
public static class OptionParser
{
    /// <summary>The options, or null with the exit code when the program should stop (help shown, bad arguments).</summary>
    public static (DesktopOptions? Options, int ExitCode) Parse(string[] args)
    {
        var scene = new Option<string?>("--scene") { Description = "Open this content scene directly (for example Sandbox).", HelpName = "NAME" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the built-in player play the game scenes." };
        var shortGame = new Option<bool>("--short-game") { Description = "Developer option: every game has a 10-second scan phase and a single life, to reach the level and game-over panels quickly." };
        var daily = new Option<bool>("--daily") { Description = "Developer option: the game scenes play today's daily checkout (with --scene GamePlay, and --autoplay)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Run the window for --frames frames, save what it shows as a PNG and exit.", HelpName = "PATH" };
        var frames = new Option<int>("--frames") { Description = "Frames to run before --screenshot is taken.", DefaultValueFactory = _ => 120, HelpName = "N" };
        var bench = new Option<int>("--bench-frames") { Description = "Time N frames without a frame cap, print the median and 95th percentile, and exit.", HelpName = "N" };
        var benchStartup = new Option<bool>("--bench-startup") { Description = "Time the start until the login screen is drawn, print the figures, and exit." };
        var backend = new Option<string?>("--backend") { Description = "Base URL of the game backend (else $TROVALIN_BACKEND_URL, else an embedded one).", HelpName = "URL" };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var noAa = new Option<bool>("--no-aa") { Description = "Draw without anti-aliasing (multisampling or its filter)." };

        var root = new RootCommand("Trovalin: work the checkout of a busy supermarket.")
        {
            scene, autoplay, shortGame, daily, screenshot, frames, bench, benchStartup, backend, width, height, noAa,
        };
        DesktopOptions? options = null;
        root.SetAction(r =>
        {
            var error = Check(r.GetValue(frames), r.GetValue(bench), r.GetValue(width), r.GetValue(height), r.GetValue(backend));
            if (error is not null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            options = new DesktopOptions
            {
                Scene = r.GetValue(scene),
                Autoplay = r.GetValue(autoplay),
                ShortGame = r.GetValue(shortGame),
                Daily = r.GetValue(daily),
                ScreenshotPath = r.GetValue(screenshot),
                Frames = r.GetValue(frames),
                BenchFrames = r.GetValue(bench),
                BenchStartup = r.GetValue(benchStartup),
                BackendUrl = r.GetValue(backend),
                Width = r.GetValue(width),
                Height = r.GetValue(height),
                Antialias = !r.GetValue(noAa),
            };
            return 0;
        });
        int code = root.Parse(args).Invoke();
        return (options, code);
    }

    static string? Check(int frames, int bench, int width, int height, string? backend)
    {
        if (frames < 1) return "--frames must be at least 1.";
        if (bench < 0) return "--bench-frames cannot be negative.";
        if (width is < 320 or > 16384 || height is < 240 or > 16384) return "--width and --height must be between 320×240 and 16384×16384.";
        if (backend is not null && !IsHttpUrl(backend)) return "--backend must be an http:// or https:// URL.";
        return null;
    }

    public static bool IsHttpUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
