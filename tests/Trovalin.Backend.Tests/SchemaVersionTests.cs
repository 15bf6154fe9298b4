/*
 * Checks that a database made with the first schema can be brought to the latest one without
 * losing data, and that instances starting at the same moment apply each step once. It works on
 * the store classes directly, with no backend running. A scratch store can be opened several times
 * over the same data, so one store object plays the old version and another the upgraded one.
 * RunAsync and VersionAsync use plain SQL for what the tests do outside the store's methods, and
 * the sealed classes run it all on both databases.
 */
using System.Data.Common;
using Trovalin.Backend.Stores;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

public abstract class SchemaVersionTests(StoreKind kind)
{
    static readonly CancellationToken None = CancellationToken.None;
    /// <summary>
    /// One fixed time for every call, so expiry and ordering do not depend on when the tests run.
    /// </summary>
    static readonly DateTimeOffset Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(false)] // made before the store kept a version
    [InlineData(true)]  // made at version 1
    public async Task A_store_of_the_first_schema_is_upgraded_and_keeps_every_record(bool keptVersion)
    {
        await using var scratch = await ScratchStore.CreateAsync(kind);
        var old = scratch.Open();
        if (keptVersion)
        {
            Assert.Equal(1, await old.UpgradeAsync(1, None));
        }
        else
        {
            // Runs only the statements of the first step, so the tables exist but no version is
            // recorded. InitializeAsync has to cope with that as well.
            await RunAsync(old, StoreSchema.Steps[0].Statements(Dialect));
        }

        // The old data is written by today's store methods on version 1 tables. If one of them
        // comes to need a later column, this set-up fails before any upgrade is tested.
        Assert.True(await old.CreateAccountAsync(new NewAccount("acc-1", "Ann", "Ann", "ann", "ann@example.com", "hash-1", 3, Now), None));
        Assert.True(await old.CreateAccountAsync(new NewAccount("acc-2", "Bob", "Bob", "bob", "bob@example.com", "hash-2", 3, Now), None));
        var guest = await old.GetOrCreateDevicePlayerAsync("device-1", "dev-1", "Guest0001", 3, Now, None);
        Assert.True(await old.SetScoresAsync("acc-1", 40, 12, None));
        // From 3 of each: 3 - 1 = 2, 3 - 0 = 3 and 3 - 2 = 1, the stock expected after the
        // upgrade.
        Assert.NotNull(await old.ChangeStockAsync("acc-1", -1, 0, -2, None));
        // All three scores carry the same time, so the tie at 40 is settled by the order of these
        // calls: acc-1 before acc-2.
        await old.SubmitScoreAsync("SCORE_LEADERBOARD", "acc-1", 40, Now, None);
        await old.SubmitScoreAsync("SCORE_LEADERBOARD", guest.PlayerId, 55, Now, None);
        await old.SubmitScoreAsync("SCORE_LEADERBOARD", "acc-2", 40, Now, None);
        await old.CreateSessionAsync("session-hash", "acc-1", Now.AddDays(1), Now, None);
        await old.CreateRecoveryTokenAsync("token-hash", "acc-2", Now.AddHours(1), Now, None);
        await RunAsync(old, [$"INSERT INTO sign_in_failures (player_id, at) VALUES ('acc-2', {Now.ToUnixTimeMilliseconds()})"]);

        var upgraded = scratch.Open();
        await upgraded.InitializeAsync(None);
        Assert.Equal(StoreSchema.Latest, await VersionAsync(upgraded));

        Assert.Equal(new AccountRow("acc-1", "Ann", "ann@example.com", "hash-1", null), await upgraded.FindAccountAsync("ann", None));
        // A different id and name are offered for the same device; getting dev-1 back shows that
        // the old player was found and none was made.
        Assert.Equal("dev-1", (await upgraded.GetOrCreateDevicePlayerAsync("device-1", "dev-x", "Other", 3, Now, None)).PlayerId);
        Assert.Equal(new PlayerRecord(40, 12, new BoosterStock(2, 3, 1)), await upgraded.GetRecordAsync("acc-1", None));
        Assert.Equal("acc-1", (await upgraded.FindSessionAsync("session-hash", Now, None))?.PlayerId);
        var around = await upgraded.GetAroundAsync("SCORE_LEADERBOARD", "acc-2", 3, 1, 1, None);
        Assert.Equal(["dev-1:1", "acc-1:2", "acc-2:3"], around.Window.Select(e => $"{e.PlayerId}:{e.Rank}"));
        // The failure recorded before the upgrade still counts towards the lock, and play goes on from the old sequence.
        Assert.True(await upgraded.RecordSignInFailureAsync("acc-2", "attempt-1", Now.AddMinutes(1), TimeSpan.FromMinutes(15), 2, TimeSpan.FromHours(1), None));
        Assert.Equal("acc-2", await upgraded.ResetPasswordAsync("token-hash", "hash-3", Now, None));
        Assert.Equal(new AccountRow("acc-2", "Bob", "bob@example.com", "hash-3", null), await upgraded.FindAccountAsync("bob", None));
        await upgraded.SubmitScoreAsync("SCORE_LEADERBOARD", "acc-1", 55, Now, None);
        // acc-1 now ties the guest's 55 but reached it later, so it ranks second.
        Assert.Equal(2, await upgraded.GetRankAsync("SCORE_LEADERBOARD", "acc-1", None));
        Assert.True(await upgraded.RecordGameAsync("acc-1", 55, daily: false, gameId: null, Now, keep: 30, None));
        Assert.Equal([new PlayedGame(55, false, Now)], await upgraded.GetRecentGamesAsync("acc-1", 30, None));
        // Games without the client's id may repeat; one with an id is kept once, per player.
        Assert.True(await upgraded.RecordGameAsync("acc-1", 55, daily: false, gameId: null, Now, keep: 30, None));
        // The second acc-1 call repeats game 7 and still returns true; only the lists below show
        // that it was stored once. For acc-2 the same id is a separate game.
        foreach (var player in new[] { "acc-1", "acc-1", "acc-2" })
        {
            Assert.True(await upgraded.RecordGameAsync(player, 61, daily: true, gameId: 7, Now, keep: 30, None));
        }
        Assert.Equal([61, 55, 55], (await upgraded.GetRecentGamesAsync("acc-1", 30, None)).Select(g => g.Score));
        Assert.Equal([61], (await upgraded.GetRecentGamesAsync("acc-2", 30, None)).Select(g => g.Score));
    }

    [Fact]
    public async Task Instances_starting_together_upgrade_once_and_a_restart_runs_nothing_again()
    {
        await using var scratch = await ScratchStore.CreateAsync(kind);
        var instances = Enumerable.Range(0, 4).Select(_ => scratch.Open()).ToList();

        // Task.Run puts each start on the thread pool, so they can overlap even where a call runs
        // without yielding.
        await Task.WhenAll(instances.Select(s => Task.Run(() => s.InitializeAsync(None))));
        await scratch.Open().InitializeAsync(None);

        await using var c = await ConnectionOf(instances[0]);
        var versions = await Sql.QueryAsync(c, null, "SELECT version FROM schema_versions ORDER BY version", r => (int)Sql.Int64(r.GetValue(0)), None);
        // Each step's version appears exactly once and in order, after four starts together and
        // one later.
        Assert.Equal(StoreSchema.Steps.Select(s => s.Version), versions);
    }

    StoreDialect Dialect => kind == StoreKind.Postgres ? StoreDialect.Postgres : StoreDialect.Sqlite;

    static async Task RunAsync(SqlGameStore store, IEnumerable<string> statements)
    {
        await using var c = await ConnectionOf(store);
        foreach (var statement in statements)
        {
            await Sql.ExecuteAsync(c, null, statement, None);
        }
    }

    static async Task<long> VersionAsync(SqlGameStore store)
    {
        await using var c = await ConnectionOf(store);
        return Sql.Int64(await Sql.ScalarAsync(c, null, "SELECT MAX(version) FROM schema_versions", None));
    }

    /// <summary>
    /// The caller owns the connection and has to dispose it, as the uses above do with "await
    /// using".
    /// </summary>
    static ValueTask<DbConnection> ConnectionOf(SqlGameStore store) => store.OpenConnectionAsync(None);
}

public sealed class SchemaVersionTestsOnSqlite() : SchemaVersionTests(StoreKind.Sqlite);

public sealed class SchemaVersionTestsOnPostgres() : SchemaVersionTests(StoreKind.Postgres);
