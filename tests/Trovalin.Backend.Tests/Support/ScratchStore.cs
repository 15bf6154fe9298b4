using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Tests.Support;

// An empty place for a store of its own: a SQLite file in a temp folder or a PostgreSQL schema. Open makes
// a new store object on it each time, as another service instance would.
public sealed class ScratchStore : IAsyncDisposable
{
    readonly TempFolder _folder = new();
    readonly string? _schema;
    readonly List<IDisposable> _opened = [];

    ScratchStore(StoreKind kind, string? schema)
    {
        Kind = kind;
        _schema = schema;
    }

    public StoreKind Kind { get; }

    public static async Task<ScratchStore> CreateAsync(StoreKind kind) =>
        new(kind, kind == StoreKind.Postgres ? await PostgresServer.CreateSchemaAsync() : null);

    public SqlGameStore Open()
    {
        SqlGameStore store = Kind == StoreKind.Postgres
            ? new PostgresGameStore(PostgresServer.ConnectionString(_schema!))
            : new SqliteGameStore(_folder.File("store.db"));
        _opened.Add((IDisposable)store);
        return store;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var store in _opened)
        {
            store.Dispose();
        }
        _folder.Dispose();
        if (_schema is not null)
        {
            await PostgresServer.DropSchemaAsync(_schema);
        }
    }
}
