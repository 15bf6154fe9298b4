using Trovalin.Rendering;

namespace Trovalin.Tests;

/// <summary>The governor that trades picture for frame rate on software rasterisers, fed seconds of frame work.</summary>
public sealed class QualityGovernorTests
{
    /// <summary>Three seconds of warm-up at 30 ms (never counted), then one median frame time per second.</summary>
    static QualityGovernor Run(params double[] secondsOfWork)
    {
        var g = new QualityGovernor(canSmooth: true);
        for (int i = 0; i < 180; i++) g.Report(30);
        foreach (var ms in secondsOfWork)
            for (int i = 0; i < 60; i++) g.Report(ms);
        return g;
    }

    /// <summary>
    /// Seconds on a machine whose frame work follows the picture: a fixed part, a part that grows with the 3D
    /// view's pixels and the edge filter's share. Returns the governor and the levels it drew each second with.
    /// </summary>
    static (QualityGovernor Governor, List<int> Levels) Machine(int seconds, double fixedMs, double pixelsMs, double filterMs)
    {
        var g = new QualityGovernor(canSmooth: true);
        for (int i = 0; i < 180; i++) g.Report(30);
        var levels = new List<int>();
        for (int s = 0; s < seconds; s++)
        {
            double ms = fixedMs + pixelsMs * g.Scale * g.Scale + (g.Smooth ? filterMs : 0);
            levels.Add(g.Level);
            for (int i = 0; i < 60; i++) g.Report(ms);
        }
        return (g, levels);
    }

    public static TheoryData<double[], int, bool, float> Cases => new()
    {
        // A steady 60 fps machine keeps the filter and the full 3D resolution.
        { [12, 12, 12, 12, 12], 0, true, 1f },
        // One slow second (a scene loading, a burst elsewhere) changes nothing.
        { [12, 25, 12, 25, 12, 25], 0, true, 1f },
        // Two slow seconds in a row drop the filter first; when that makes frames faster, it is kept.
        { [25, 25], 1, false, 1f },
        { [25, 25, 21, 21], 1, false, 1f },
        // With time to spare for three seconds after the two that judge a step, it climbs back one step.
        { [25, 25, 7, 7, 7, 7], 1, false, 1f },
        { [25, 25, 7, 7, 7, 7, 7], 0, true, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Slow_seconds_in_a_row_cost_picture_and_calm_ones_win_it_back(double[] seconds, int level, bool smooth, float scale)
    {
        var g = Run(seconds);
        Assert.Equal(level, g.Level);
        Assert.Equal(smooth, g.Smooth);
        Assert.Equal(scale, g.Scale, 3);
    }

    [Fact]
    public void The_first_seconds_of_a_new_scene_cost_no_picture()
    {
        var g = Run(12, 12, 12);
        g.Settle();
        // Building the scene and compiling its code: three slow seconds, then the machine is as fast as before.
        foreach (var ms in new double[] { 40, 25, 25, 12, 12, 12, 12 })
            for (int i = 0; i < 60; i++) g.Report(ms);
        Assert.Equal(0, g.Level);
        Assert.True(g.Smooth);
    }

    [Fact]
    public void Where_pixels_cost_the_time_it_steps_down_until_frames_fit_and_no_further()
    {
        // 31 ms at the best picture; 70 % resolution brings it to 15.8 ms.
        var (g, levels) = Machine(40, fixedMs: 4, pixelsMs: 24, filterMs: 3);
        Assert.Equal(0.7f, g.Scale, 3);
        Assert.False(g.Smooth);
        Assert.Equal(levels[^1], levels[^10]);

        // However slow, never below its lowest step.
        var (slow, _) = Machine(60, fixedMs: 10, pixelsMs: 40, filterMs: 5);
        Assert.Equal(0.6f, slow.Scale, 3);
    }

    [Fact]
    public void Where_pixels_hardly_cost_anything_a_step_that_does_not_pay_is_taken_back_and_tried_seldom()
    {
        // Processors busy with other work: 30 ms a frame whatever is drawn.
        var (g, levels) = Machine(300, fixedMs: 29, pixelsMs: 1, filterMs: 0.3);
        Assert.Equal(0, g.Level);
        Assert.True(g.Smooth);
        Assert.True(levels.Count(l => l == 0) >= levels.Count * 0.95,
            $"the full picture for most of the time, was {levels.Count(l => l == 0)} of {levels.Count} seconds");
        // Retried after 30, 60, 120 and then every 240 seconds: a handful of tries in five minutes.
        int tries = levels.Zip(levels.Skip(1)).Count(p => p.Second > p.First);
        Assert.InRange(tries, 2, 5);
    }
}
