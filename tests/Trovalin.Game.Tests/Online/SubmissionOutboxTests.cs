/*
 * Checks how SubmissionOutbox keeps game results in a JSON file, reads them back, and copes with
 * files it cannot read or write. Each test case gets its own instance, and so its own temporary
 * folder and log capture. Opening a second outbox on the same path plays the part of a restart:
 * what it returns can only have come from the file. Dispose ends the capture and removes the
 * folder.
 */
using Trovalin.Game.Online;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Online;

public sealed class SubmissionOutboxTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("trovalin-outbox-file-").FullName;
    readonly LogCapture _log = new();

    /// <summary>
    /// The "data" folder is not created here. The outbox has to make it on its first save, and
    /// tests that write the file themselves create it beforehand.
    /// </summary>
    string PathIn => Path.Combine(_folder, "data", "outbox.json");

    /// <summary>
    /// Each call makes a new id, so two entries with the same player and score are still separate
    /// results. The day is used only for the daily key and is ignored for the others.
    /// </summary>
    static KeptSubmission Entry(string player, string eventKey, int score, int day = 0) => new(
        Guid.NewGuid().ToString("N"), player, eventKey,
        eventKey == "SUBMIT_DAILY_SCORE" ? new() { ["SCORE"] = score, ["DAY"] = day } : new() { ["SCORE"] = score },
        DateTimeOffset.UtcNow);

    [Fact]
    public void Kept_results_survive_a_restart_and_the_boards_scores_fold_to_the_best()
    {
        var outbox = new SubmissionOutbox(PathIn);
        outbox.Keep(Entry("ann", "SUBMIT_SCORE", 40));
        outbox.Keep(Entry("ann", "SUBMIT_SCORE", 30));
        outbox.Keep(Entry("ann", "SUBMIT_SCORE", 55));
        outbox.Keep(Entry("bob", "SUBMIT_SCORE", 10));
        outbox.Keep(Entry("ann", "SUBMIT_DAILY_SCORE", 20, 20261224));
        outbox.Keep(Entry("ann", "SUBMIT_DAILY_SCORE", 25, 20261225));
        outbox.Keep(Entry("ann", "RecordGame", 40));
        outbox.Keep(Entry("ann", "RecordGame", 40));
        Assert.False(File.Exists(PathIn + ".tmp"));

        var reopened = new SubmissionOutbox(PathIn);
        // Ann's 40, 30 and 55 fold into 55. The daily scores stay apart because their days differ,
        // and the two equal RecordGame entries both stay because game records are not folded.
        Assert.Equal(["SUBMIT_SCORE 55", "SUBMIT_DAILY_SCORE 20", "SUBMIT_DAILY_SCORE 25", "RecordGame 40", "RecordGame 40"],
            reopened.For("ann").Select(k => $"{k.EventKey} {k.Attributes["SCORE"]}"));
        Assert.Equal([10], reopened.For("bob").Select(k => k.Attributes["SCORE"]));
        // Five entries for ann and one for bob, counted after folding.
        Assert.Contains("6 result(s) kept from an earlier game wait for the backend.", _log.Lines);

        // Remove is called while the results of For are being walked, so For has to return
        // something that a removal does not disturb.
        foreach (var kept in reopened.For("ann").Concat(reopened.For("bob"))) reopened.Remove(kept.Id);
        // Removing the last entry deletes the file; an empty outbox leaves none behind.
        Assert.False(File.Exists(PathIn));
        Assert.Equal(0, new SubmissionOutbox(PathIn).Count);
    }

    /// <summary>
    /// The four texts fail at different points: broken syntax, another version number, a missing
    /// "kept" list, and valid JSON that holds no object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"version":2,"kept":[]}""")]
    [InlineData("""{"version":1}""")]
    [InlineData("null")]
    public void A_damaged_file_is_set_aside_and_the_game_starts_with_an_empty_outbox(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathIn)!);
        File.WriteAllText(PathIn, text);

        var outbox = new SubmissionOutbox(PathIn);

        Assert.Equal(0, outbox.Count);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PathIn)!, "outbox.json.damaged-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(_log.Lines, l => l.StartsWith($"The outbox file {PathIn} could not be read", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        outbox.Keep(Entry("ann", "RecordGame", 3));
        // The unreadable file was moved out of the way, so a new save at the same path works and
        // can be read back.
        Assert.Equal(1, new SubmissionOutbox(PathIn).Count);
    }

    [Fact]
    public void Entries_the_game_cannot_send_are_left_out_and_the_rest_kept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathIn)!);
        File.WriteAllText(PathIn, """
            {"version":1,"kept":[
              {"id":"a","playerId":"ann","eventKey":"RecordGame","attributes":{"SCORE":4,"DAILY":0,"GAME":9},"keptAt":"2026-12-24T10:00:00Z"},
              {"id":"b","playerId":"ann","eventKey":"SetItems","attributes":{"SCORE":4},"keptAt":"2026-12-24T10:00:00Z"},
              {"id":"c","playerId":"","eventKey":"SUBMIT_SCORE","attributes":{"SCORE":4},"keptAt":"2026-12-24T10:00:00Z"}]}
            """);

        var outbox = new SubmissionOutbox(PathIn);

        // Entry b has the event key SetItems and entry c an empty player id; these are the two
        // that the log line counts.
        Assert.Equal(["a"], outbox.For("ann").Select(k => k.Id));
        Assert.Contains(_log.Lines, l => l.Contains("held 2 entry(ies) the game cannot send", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_outbox_drops_its_oldest_entry_and_says_so()
    {
        var outbox = new SubmissionOutbox(PathIn);
        // RecordGame entries do not fold, so each one takes a place. Two more than Capacity push
        // out scores 1 and 2, which leaves Capacity entries starting at 3.
        for (int i = 1; i <= SubmissionOutbox.Capacity + 2; i++) outbox.Keep(Entry("ann", "RecordGame", i));

        Assert.Equal(Enumerable.Range(3, SubmissionOutbox.Capacity), new SubmissionOutbox(PathIn).For("ann").Select(k => k.Attributes["SCORE"]));
        Assert.Contains("The outbox is full; its oldest entry (Kept game record (score 2)) is dropped.", _log.Lines);
    }

    [Theory]
    // A plain file where the data folder should be: nothing can be written beneath it.
    [InlineData("file for the folder")]
    // A folder where the file should be: the new content is written beside it, and the rename fails.
    [InlineData("folder for the file")]
    public void A_file_that_cannot_be_written_leaves_the_results_kept_for_this_run_and_no_temporary_file(string blocker)
    {
        if (blocker == "file for the folder") File.WriteAllText(Path.Combine(_folder, "data"), "");
        else Directory.CreateDirectory(PathIn);
        var outbox = new SubmissionOutbox(PathIn);

        outbox.Keep(Entry("ann", "SUBMIT_SCORE", 8));

        // Read from the same instance, not a reopened one: the result lives in memory only, as the
        // save failed.
        Assert.Equal([8], outbox.For("ann").Select(k => k.Attributes["SCORE"]));
        Assert.Contains(_log.Lines, l => l.StartsWith($"The outbox could not be saved to {PathIn}", StringComparison.Ordinal));
        Assert.False(File.Exists(PathIn + ".tmp"), "a failed save leaves nothing behind");
    }

    public void Dispose()
    {
        _log.Dispose();
        // A folder that cannot be deleted, for example because a file in it is still open, must
        // not fail a test that has passed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
