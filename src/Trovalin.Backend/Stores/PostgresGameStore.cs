/*
 * Supplies the PostgreSQL side of SqlGameStore: connections, transactions, row-lock clauses, score
 * numbers, bulk loading and the upgrade lock. Connections come from one data source, which lives
 * until Dispose. The two Begin methods hand an open connection and its transaction to a
 * StoreTransaction, and close the connection themselves only when that fails. During an import the
 * base class calls ReserveScoreSequenceAsync, then InsertImportedAsync and, once the transaction
 * is committed, AfterImportAsync.
 */
using System.Data;
using System.Data.Common;
using Npgsql;

namespace Trovalin.Backend.Stores;

// The shared store: many service instances may use one database, so writes rely on row locks.
public sealed class PostgresGameStore(string connectionString, ILogger? log = null) : SqlGameStore(log), IDisposable
{
    // With the schema's name, the advisory lock that serialises upgrades between instances that start together.
    const int UpgradeLockClass = 728_043;

    readonly NpgsqlDataSource _dataSource = CreateDataSource(connectionString);

    // The service sends the same few statements all day: prepared once per connection, they skip planning.
    static NpgsqlDataSource CreateDataSource(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Zero is Npgsql's default and leaves automatic preparation off; a connection string with
        // its own limit keeps both its settings.
        if (builder.MaxAutoPrepare == 0)
        {
            builder.MaxAutoPrepare = 64;
            builder.AutoPrepareMinUsages = 2;
        }
        return NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public string ConnectionString { get; } = connectionString;

    public async Task NotifyAsync(string channel, string payload, CancellationToken ct)
    {
        await using var c = await _dataSource.OpenConnectionAsync(ct);
        // A function call takes parameters, which the NOTIFY command does not; with no transaction
        // open, the message goes out at once.
        await Sql.ExecuteAsync(c, null, "SELECT pg_notify(@channel, @payload)", ct, ("@channel", channel), ("@payload", payload));
    }

    protected override string ForUpdate => " FOR UPDATE";

    /// <summary>
    /// A single statement commits by itself, so no transaction is opened; a delegate that ran two
    /// would not be atomic.
    /// </summary>
    protected override async Task<T> WriteOneAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> statement, CancellationToken ct)
    {
        await using var c = await _dataSource.OpenConnectionAsync(ct);
        return await statement(c, null);
    }

    protected override string SkipLocked => " SKIP LOCKED";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await _dataSource.OpenConnectionAsync(ct);

    protected override async Task<StoreTransaction> BeginWriteAsync(CancellationToken ct)
    {
        var c = await _dataSource.OpenConnectionAsync(ct);
        try
        {
            return new StoreTransaction(c, await c.BeginTransactionAsync(IsolationLevel.ReadCommitted, ct), null);
        }
        catch
        {
            // No StoreTransaction exists yet to own the connection, so without this it would not
            // go back to the pool.
            await c.DisposeAsync();
            throw;
        }
    }

    protected override async Task<long> NextScoreSequenceAsync(DbConnection c, DbTransaction tx, CancellationToken ct) =>
        Sql.Int64(await Sql.ScalarAsync(c, tx, "SELECT nextval('score_sequence')", ct));

    /// <summary>
    /// With the sequence at 10 and n = 3, nextval gives 11 and setval stores and returns 13;
    /// ImportScoresAsync counts back to 11 as the first number.
    /// </summary>
    protected override async Task<long> ReserveScoreSequenceAsync(DbConnection c, DbTransaction tx, long n, CancellationToken ct) =>
        Sql.Int64(await Sql.ScalarAsync(c, tx, "SELECT setval('score_sequence', nextval('score_sequence') + @n - 1)", ct, ("@n", n)));

    protected override async Task InsertImportedAsync(DbConnection c, DbTransaction t, string board, IReadOnlyList<ImportedScore> rows,
        long firstSequence, int stock, long now, CancellationToken ct)
    {
        var pg = (NpgsqlConnection)c;
        await using (var players = await pg.BeginBinaryImportAsync(
                         "COPY players (id, kind, display_name, created_at) FROM STDIN (FORMAT BINARY)", ct))
        {
            foreach (var row in rows)
            {
                // Binary COPY converts nothing: the values must match the listed columns in order
                // and type.
                await players.WriteRowAsync(ct, row.PlayerId, "device", row.DisplayName, now);
            }
            // Disposing an importer that was not completed cancels its COPY, and none of its rows
            // are kept.
            await players.CompleteAsync(ct);
        }
        await using (var records = await pg.BeginBinaryImportAsync(
                         "COPY records (player_id, best_score, last_score, slow_motion, magnet, golden_apple) FROM STDIN (FORMAT BINARY)", ct))
        {
            foreach (var row in rows)
            {
                await records.WriteRowAsync(ct, row.PlayerId, row.Score, row.Score, stock, stock, stock);
            }
            await records.CompleteAsync(ct);
        }
        await using (var scores = await pg.BeginBinaryImportAsync(
                         "COPY scores (board, player_id, score, tiebreak, achieved_at) FROM STDIN (FORMAT BINARY)", ct))
        {
            for (var i = 0; i < rows.Count; i++)
            {
                // The higher tiebreak ranks better, so negated numbers let earlier rows win ties:
                // from 11, the first row gets -11 and the second -12.
                await scores.WriteRowAsync(ct, board, rows[i].PlayerId, rows[i].Score, -(firstSequence + i), now);
            }
            await scores.CompleteAsync(ct);
        }
    }

    // Marks the freshly loaded pages all-visible, so counts and windows can read the indexes alone.
    protected override async Task AfterImportAsync(CancellationToken ct)
    {
        // VACUUM cannot run inside a transaction, hence a separate connection after the commit.
        await using var c = await _dataSource.OpenConnectionAsync(ct);
        await Sql.ExecuteAsync(c, null, "VACUUM (ANALYZE) players, scores, rank_buckets", ct);
    }

    protected override StoreDialect Dialect => StoreDialect.Postgres;

    protected override async Task<StoreTransaction> BeginUpgradeAsync(CancellationToken ct)
    {
        var c = await _dataSource.OpenConnectionAsync(ct);
        try
        {
            var tx = await c.BeginTransactionAsync(IsolationLevel.ReadCommitted, ct);
            // Waits for another instance's upgrade and is released when the transaction ends;
            // under ReadCommitted the next statement then sees the versions that instance wrote.
            await Sql.ExecuteAsync(c, tx, "SELECT pg_advisory_xact_lock(@class, hashtext(current_schema()))", ct, ("@class", UpgradeLockClass));
            return new StoreTransaction(c, tx, null);
        }
        catch
        {
            await c.DisposeAsync();
            throw;
        }
    }

    public void Dispose() => _dataSource.Dispose();
}
