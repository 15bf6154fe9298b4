using System.Data;
using System.Data.Common;
using Npgsql;

namespace Trovalin.Backend.Stores;

// The shared store: many service instances may use one database, so writes rely on row locks.
public sealed class PostgresGameStore(string connectionString) : SqlGameStore, IDisposable
{
    // Serialises schema creation between service instances that start together.
    private const long SchemaLockId = 7_280_431_001;

    private readonly NpgsqlDataSource _dataSource = NpgsqlDataSource.Create(connectionString);

    protected override string ForUpdate => " FOR UPDATE";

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
            await c.DisposeAsync();
            throw;
        }
    }

    protected override async Task<StoreTransaction> BeginReadAsync(CancellationToken ct)
    {
        var c = await _dataSource.OpenConnectionAsync(ct);
        try
        {
            return new StoreTransaction(c, await c.BeginTransactionAsync(IsolationLevel.RepeatableRead, ct), null);
        }
        catch
        {
            await c.DisposeAsync();
            throw;
        }
    }

    protected override async Task<long> NextScoreSequenceAsync(DbConnection c, DbTransaction tx, CancellationToken ct) =>
        Sql.Int64(await Sql.ScalarAsync(c, tx, "SELECT nextval('score_sequence')", ct));

    public override async Task InitializeAsync(CancellationToken ct)
    {
        await using var c = await _dataSource.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        await Sql.ExecuteAsync(c, tx, "SELECT pg_advisory_xact_lock(@id)", ct, ("@id", SchemaLockId));
        foreach (var statement in StoreSchema.Statements(""))
        {
            await Sql.ExecuteAsync(c, tx, statement, ct);
        }
        await Sql.ExecuteAsync(c, tx, "CREATE SEQUENCE IF NOT EXISTS score_sequence", ct);
        await tx.CommitAsync(ct);
    }

    public void Dispose() => _dataSource.Dispose();
}
