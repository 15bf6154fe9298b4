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

    public static TheoryData<double[], int, bool, float> Cases => new()
    {
        // A steady 60 fps machine keeps the filter and the full 3D resolution.
        { [12, 12, 12, 12, 12], 0, true, 1f },
        // One slow second (a scene loading, a burst elsewhere) changes nothing.
        { [12, 25, 12, 25, 12, 25], 0, true, 1f },
        // Two slow seconds in a row drop the filter first; two more take the first small step in resolution.
        { [25, 25], 1, false, 1f },
        { [25, 25, 25, 25], 2, false, 0.9f },
        // It never goes below its lowest step.
        { Enumerable.Repeat(40.0, 30).ToArray(), 5, false, 0.6f },
        // With time to spare for three seconds it climbs back one step.
        { [25, 25, 25, 25, 7, 7, 7], 1, false, 1f },
        { [25, 25, 7, 7, 7], 0, true, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Slow_seconds_in_a_row_cost_picture_step_by_step_and_calm_ones_win_it_back(double[] seconds, int level, bool smooth, float scale)
    {
        var g = Run(seconds);
        Assert.Equal(level, g.Level);
        Assert.Equal(smooth, g.Smooth);
        Assert.Equal(scale, g.Scale, 3);
    }
}
