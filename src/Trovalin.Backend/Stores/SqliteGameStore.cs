using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Trovalin.Backend.Stores;

// One file in WAL mode. This process is the file's only writer, so writes queue on a gate here, on one
// connection kept open, instead of meeting SQLite's busy errors; reads run beside them on pooled connections.
public sealed class SqliteGameStore : SqlGameStore, IDisposable
{
    readonly string _connectionString;
    readonly SemaphoreSlim _writeGate = new(1, 1);
    readonly bool _fullSync;
    SqliteConnection? _writer;

    public SqliteGameStore(string path, ILogger? log = null, bool fullSync = true)
        : base(log)
    {
        _fullSync = fullSync;
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
        }.ToString();
    }

    public string ConnectionString => _connectionString;

    protected override string ForUpdate => "";

    protected override string SkipLocked => "";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct);
        return c;
    }

    protected override async Task<StoreTransaction> BeginWriteAsync(CancellationToken ct)
    {
        await _writeGate.WaitAsync(ct);
        try
        {
            if (_writer is null)
            {
                var c = new SqliteConnection(_connectionString);
                await c.OpenAsync(ct);
                // WAL with FULL sync: every commit is on the disk before it is answered. NORMAL skips that fsync and
                // is safe against a crash of the program but can lose the last commits to a power cut.
                await Sql.ExecuteAsync(c, null, $"PRAGMA busy_timeout = 5000; PRAGMA synchronous = {(_fullSync ? "FULL" : "NORMAL")};", ct);
                _writer = c;
            }
            return new StoreTransaction(_writer, _writer.BeginTransaction(deferred: false), () => _writeGate.Release(), ownsConnection: false);
        }
        catch
        {
            _writer?.Dispose();
            _writer = null;
            _writeGate.Release();
            throw;
        }
    }

    public override async Task<AroundMeRows> GetAroundAsync(string board, string playerId, int count, int first, int last, CancellationToken ct)
    {
        await using var c = (SqliteConnection)await OpenAsync(ct);
        await using var t = c.BeginTransaction(deferred: true);
        return await AroundMeQuery.InStepsAsync(c, t, board, playerId, count, first, last, ct);
    }

    protected override async Task<long> NextScoreSequenceAsync(DbConnection c, DbTransaction tx, CancellationToken ct) =>
        Sql.Int64(await Sql.ScalarAsync(c, tx, "UPDATE counters SET value = value + 1 WHERE name = 'score' RETURNING value", ct));

    protected override async Task<long> ReserveScoreSequenceAsync(DbConnection c, DbTransaction tx, long n, CancellationToken ct) =>
        Sql.Int64(await Sql.ScalarAsync(c, tx, "UPDATE counters SET value = value + @n WHERE name = 'score' RETURNING value", ct, ("@n", n)));

    protected override StoreDialect Dialect => StoreDialect.Sqlite;

    // BEGIN IMMEDIATE takes the file's write lock at once, so a second process opening the same file waits
    // for the first one's upgrade to commit.
    protected override async Task<StoreTransaction> BeginUpgradeAsync(CancellationToken ct)
    {
        var c = (SqliteConnection)await OpenAsync(ct);
        try
        {
            await Sql.ExecuteAsync(c, null, "PRAGMA busy_timeout = 30000", ct);
            await Sql.ExecuteAsync(c, null, "PRAGMA journal_mode = WAL", ct);
            return new StoreTransaction(c, c.BeginTransaction(deferred: false), null);
        }
        catch
        {
            await c.DisposeAsync();
            throw;
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writeGate.Dispose();
        using var c = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(c);
    }
}
