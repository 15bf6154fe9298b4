/*
 * Plays one backend-connected game opened straight on the game scene and follows its log: guest
 * sign-in first, then a board request set off by pausing, then another from the result screen. The
 * player and the best score are read from the static Global state, so the sign-in has to be
 * awaited before the name and id are checked.
 */
using Trovalin.Game.App;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Tests.Support;

namespace Trovalin.Game.Tests.Online;

public sealed class DirectPlaySignInTests
{
    [Fact]
    public async Task A_game_opened_directly_plays_as_a_signed_in_guest_whose_board_requests_are_answered()
    {
        await using var game = await GameTestHost.StartAsync(SceneController.GamePlay, backend: true, guestWhenDirect: true);
        Assert.True(Global.IS_GUEST);
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Player Authenticated...")), string.Join("\n", game.Log.Lines));
        Assert.StartsWith("Guest", Global.UserName);
        Assert.NotEqual("", Global.UserID);

        var hud = GameUIController._Instance!;
        hud.Click_Pause();
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Found Leaderboard Data...") || game.Log.Contains("Error Retrieving Leaderboard Data...")));

        // A guest's new best stays in Global: nothing is posted, so nothing can fail to post.
        GameManager._Instance!.IncreaseScore(5);
        hud.Show_Result_AfterReward();
        // The pause's reply is already in the log, so the sum of good and bad replies must reach 2
        // before the result screen's own answer is in.
        Assert.True(await game.WaitUntilAsync(() => game.Log.Count("Found Leaderboard Data...") + game.Log.Count("Error Retrieving Leaderboard Data...") == 2));
        Assert.Equal(5, Global.BestScore);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
