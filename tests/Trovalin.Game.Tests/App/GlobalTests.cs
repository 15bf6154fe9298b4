/*
 * Checks that Global.Reset puts the static state shared by the whole game back to its starting
 * values, with switches on, texts empty and numbers zero.
 */
using Trovalin.Game.App;

namespace Trovalin.Game.Tests.App;

public class GlobalTests
{
    [Fact]
    public void Starts_as_a_fresh_process_does()
    {
        // Four values of different kinds are changed first, so the checks on them cannot pass
        // merely because nothing had touched them.
        Global.IS_GUEST = true;
        Global.UserName = "x";
        Global.IS_MUSIC = false;
        Global.COUNT_ITEM_APPLE = 9;
        Global.Reset();

        Assert.False(Global.IS_GUEST);
        Assert.Equal("", Global.UserName);
        Assert.Equal("", Global.UserID);
        Assert.True(Global.IS_MUSIC);
        Assert.True(Global.IS_SOUND);
        Assert.True(Global.IS_VIBRATION);
        Assert.Equal(0, Global.HighestScore);
        Assert.Equal("", Global.HighestUser);
        Assert.Equal(0, Global.BestScore);
        Assert.Equal(0, Global.Rank);
        Assert.Equal(0, Global.LastScore);
        Assert.Equal(0, Global.Index_Character);
        Assert.Equal(0, Global.COUNT_ITEM_SLOW);
        Assert.Equal(0, Global.COUNT_ITEM_MAGNET);
        Assert.Equal(0, Global.COUNT_ITEM_APPLE);
    }
}
