/*
 * Runs the program once per case through ProgramRun and judges it by exit code, output and the
 * files it leaves. Runs that draw a scene are skipped without a display, while the help and
 * bad-argument cases run regardless. Each test has its own ProgramRun, whose home folder holds the
 * settings, logs and pictures of that run alone.
 */
using System.Globalization;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>The real program, started as a player would start it.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramTests
{
    /// <summary>
    /// Given to each run as its time limit; the date check of the daily test also relies on it
    /// being under five minutes.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        // No display check comes first, so help has to be printed on a machine without one.
        using var run = new ProgramRun();
        var r = run.Run(Timeout, "--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--scene", "--autoplay", "--short-game", "--daily", "--trace-ui", "--screenshot", "--frames", "--backend", "--width", "--height", "--bench-frames", "--install-desktop-entry", "--remove-desktop-entry" })
            Assert.Contains(option, r.Stdout);
        // The keys of the window and where this run's files are, in the run's own folders.
        foreach (var text in new[] { "Escape", "F11", "F12", Path.Combine(run.Home, "config", "trovalin", "preferences.json"),
            Path.Combine(run.Home, "state", "trovalin", "trovalin.log"), Path.Combine(run.Home, "data", "trovalin", "backend.db") })
        {
            // The paths are built from this run's home, so help must print the folders in force
            // and not fixed defaults.
            Assert.Contains(text, r.Stdout);
        }
        // Value placeholders are words, as in "--frames <count>".
        Assert.DoesNotMatch(@"<[A-Z]+>", r.Stdout);
        Assert.Contains("--width <pixels>", r.Stdout);
    }

    /// <summary>
    /// The cases are a count of zero, a width that is too small, an address of the wrong scheme and
    /// an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--width", "10")]
    [InlineData("--backend", "file:///etc/passwd")]
    [InlineData("--no-such-option")]
    public void Bad_arguments_are_refused_with_a_message(params string[] args)
    {
        using var run = new ProgramRun();
        var r = run.Run(Timeout, args);
        Assert.NotEqual(0, r.ExitCode);
        // The message may come on either stream; a failing exit code with no text is not enough.
        Assert.False(string.IsNullOrWhiteSpace(r.Stderr + r.Stdout));
    }

    [Fact]
    public void Sandbox_screenshot_shows_a_lit_shaded_scene()
    {
        if (Display.WhyUnavailable() is { } reason) Assert.Skip(reason);
        using var run = new ProgramRun();
        var shot = Path.Combine(run.Home, "shots", "sandbox.png");
        var r = run.Run(Timeout, "--scene", "Sandbox", "--screenshot", shot, "--frames", "120");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("Scene loaded: Sandbox", r.Lines);
        // The game's own lines only: no native library's chatter (libasound's, without a sound card) on standard error.
        Assert.True(r.Stderr.Trim().Length == 0, $"standard error:\n{r.Stderr}");

        var png = Png.Read(shot);
        // No --width or --height was given, so this is the default size.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours: the picture looks flat or blank");
        var cells = png.CellBrightness(4, 4).Cast<double>().ToArray();
        // Compares the brightest and darkest of 16 cells, which catches a picture that has many
        // colours but no light and shade.
        Assert.True(cells.Max() - cells.Min() > 25, "every part of the picture is about as bright as every other");
        // At least 12 of the 16 cells must differ in brightness, so a small object on a plain
        // background does not pass.
        Assert.True(cells.Distinct().Count() >= 12, "most of the picture is one colour");

        // Every log line also went to the log file under the state folder.
        var log = File.ReadAllText(Path.Combine(run.StateFolder, "trovalin.log"));
        Assert.Contains("Scene loaded: Sandbox", log);
    }

    [Fact]
    public void The_daily_option_starts_todays_daily_checkout_and_names_its_day()
    {
        if (Display.WhyUnavailable() is { } reason) Assert.Skip(reason);
        using var run = new ProgramRun();
        // Autoplay stands in for the player, and the run ends by itself after 400 frames.
        var r = run.Run(Timeout, "--scene", "GamePlay", "--daily", "--autoplay", "--screenshot", Path.Combine(run.Home, "daily.png"), "--frames", "400");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // The day is taken in UTC after the run has ended.
        var day = DateTime.UtcNow.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
        // The day is read as the game starts; a run across midnight may name the next one.
        var yesterday = DateTime.UtcNow.AddMinutes(-5).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
        // Five minutes back is further than the two-minute limit of the run, so a start at 23:59
        // and an end at 00:01 still match. At other times both names are the same day. Single also
        // fails if the day is logged twice.
        Assert.Single(r.Lines, l => l == "Daily checkout " + day || l == "Daily checkout " + yesterday);
        Assert.Contains("GameStart", r.Lines);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_the_program_exits()
    {
        if (Display.WhyUnavailable() is { } reason) Assert.Skip(reason);
        using var run = new ProgramRun();
        var r = run.Run(Timeout, "--scene", "NoSuchScene", "--screenshot", Path.Combine(run.Home, "x.png"), "--frames", "5");
        // The exit code must show the failure, and the name on standard output tells the player
        // which scene was wrong.
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains("NoSuchScene", r.Stdout);
    }

    [Fact]
    public void An_unwritable_state_folder_is_logged_and_play_goes_on()
    {
        if (Display.WhyUnavailable() is { } reason) Assert.Skip(reason);
        using var run = new ProgramRun();
        // A file where the state folder should be: no folder can be made there.
        Directory.CreateDirectory(run.Home);
        // The log folder lies below this path, so creating it fails whatever rights the user has,
        // even for root.
        File.WriteAllText(Path.Combine(run.Home, "state"), "not a folder");
        var shot = Path.Combine(run.Home, "shot.png");
        var r = run.Run(Timeout, "--scene", "Sandbox", "--screenshot", shot, "--frames", "10");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // The failure has to be reported in the output, since there is no log file to hold it.
        Assert.Contains(r.Lines, l => l.StartsWith("The log file could not be opened", StringComparison.Ordinal));
        // The picture proves that the program went on to draw after the log file had failed.
        Assert.True(File.Exists(shot));
    }
}
