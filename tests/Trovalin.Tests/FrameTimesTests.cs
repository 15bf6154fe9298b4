using Trovalin.Hosting;

namespace Trovalin.Tests;

/// <summary>The frame benchmark's clock: what it counts as a timed frame.</summary>
public sealed class FrameTimesTests
{
    [Fact]
    public void Frames_before_the_scene_is_loaded_never_count_however_many_there_are()
    {
        var times = new FrameTimes(warmup: 3, frames: 4);
        for (int i = 0; i < 50; i++) times.Mark(ready: false);
        Assert.Equal(0, times.Count);

        // The warm-up starts with the first frame of the loaded scene; the first mark only starts the clock.
        for (int i = 0; i < 1 + 3; i++) times.Mark();
        Assert.Equal(0, times.Count);
        for (int i = 0; i < 4; i++) times.Mark();
        Assert.True(times.Done);
        Assert.Equal(4, times.Count);
    }
}
