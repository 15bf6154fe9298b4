/*
 * Runs the program as a separate process on the GamePlay scene with autoplay for 1,200 frames,
 * then judges the run by its exit code, its log lines and a final screenshot. It needs a display
 * and is skipped without one.
 */
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>The game scene in the real program's window, played by the built-in player.</summary>
[Collection(WindowCollection.Name)]
public sealed class GamePlayWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(6);

    [Fact]
    public void The_built_in_player_scans_products_in_the_window()
    {
        if (Display.WhyUnavailable() is { } reason) Assert.Skip(reason);
        using var run = new ProgramRun();
        var shot = Path.Combine(run.Home, "shots", "gameplay.png");
        var r = run.Run(Timeout, "--scene", "GamePlay", "--autoplay", "--frames", "1200", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var lines = r.Lines.ToList();
        Assert.Contains("GameStart", lines);
        Assert.Contains("WE HIT A WATERMELON", lines);
        Assert.Contains("increase score", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
        // IndexOf finds the first occurrence. The Contains checks above matter here, since a
        // missing "GameStart" would give -1 and pass this comparison.
        Assert.True(lines.IndexOf("GameStart") < lines.IndexOf("WE HIT A WATERMELON"));

        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 500, $"only {png.DistinctColours()} colours: the picture looks flat or blank");
        var cells = png.CellBrightness(4, 4).Cast<double>().ToArray();
        Assert.True(cells.Max() - cells.Min() > 25, "every part of the picture is about as bright as every other");
        // The 4 by 4 grid gives 16 cells, so at most four may repeat a brightness already seen
        // elsewhere.
        Assert.True(cells.Distinct().Count() >= 12, "most of the picture is one colour");
    }
}
