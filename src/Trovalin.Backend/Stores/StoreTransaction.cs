/*
 * Keeps a write unit open until it is committed or disposed: disposal rolls back what was not
 * committed, then frees the transaction, the connection if owned, and the release callback, in
 * that order.
 */
using System.Data.Common;

namespace Trovalin.Backend.Stores;

// A write unit: its connection, its transaction and whatever the store must release afterwards.
public sealed class StoreTransaction(DbConnection connection, DbTransaction transaction, Action? release, bool ownsConnection = true)
    : IAsyncDisposable
{
    bool _committed;

    public DbConnection Connection { get; } = connection;

    public DbTransaction Transaction { get; } = transaction;

    public async Task CommitAsync(CancellationToken ct)
    {
        await Transaction.CommitAsync(ct);
        // Set only once the commit has returned, so a commit that throws or is cancelled still
        // meets the rollback on disposal.
        _committed = true;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (!_committed)
            {
                try { await Transaction.RollbackAsync(CancellationToken.None); }
                catch (InvalidOperationException) { } // the connection already ended the transaction
            }
            await Transaction.DisposeAsync();
            if (ownsConnection)
            {
                await Connection.DisposeAsync();
            }
        }
        finally
        {
            // In the finally block, so the callback runs even when the rollback or a dispose
            // throws.
            release?.Invoke();
        }
    }
}
