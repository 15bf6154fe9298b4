/*
 * Runs the store's SQL on a connection and transaction that stay the caller's to close. The three
 * runners build their command through Command, dispose it when done and pass their start time to
 * StoreMetrics, also when the statement fails or is cancelled. Int64 and Millis convert between
 * database values and the store's types.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using Trovalin.Backend.Metrics;

namespace Trovalin.Backend.Stores;

// Small helpers over ADO.NET: every value reaches the database as a parameter, never as text.
static class Sql
{
    /// <summary>
    /// The caller disposes the command; InsertImportedAsync keeps one and changes its parameter
    /// values for each row.
    /// </summary>
    public static DbCommand Command(DbConnection c, DbTransaction? tx, string text, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = text;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET writes SQL NULL as DBNull, not as a null reference.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    public static async Task<int> ExecuteAsync(DbConnection c, DbTransaction? tx, string text, CancellationToken ct,
        params (string Name, object? Value)[] args)
    {
        await using var cmd = Command(c, tx, text, args);
        var started = Stopwatch.GetTimestamp();
        try
        {
            return await cmd.ExecuteNonQueryAsync(ct);
        }
        finally
        {
            StoreMetrics.Record(c, started);
        }
    }

    public static async Task<object?> ScalarAsync(DbConnection c, DbTransaction? tx, string text, CancellationToken ct,
        params (string Name, object? Value)[] args)
    {
        await using var cmd = Command(c, tx, text, args);
        var started = Stopwatch.GetTimestamp();
        try
        {
            var value = await cmd.ExecuteScalarAsync(ct);
            // A missing row and a NULL value both come back as null, so callers cannot tell them
            // apart.
            return value is DBNull ? null : value;
        }
        finally
        {
            StoreMetrics.Record(c, started);
        }
    }

    public static async Task<List<T>> QueryAsync<T>(DbConnection c, DbTransaction? tx, string text, Func<DbDataReader, T> read,
        CancellationToken ct, params (string Name, object? Value)[] args)
    {
        await using var cmd = Command(c, tx, text, args);
        var started = Stopwatch.GetTimestamp();
        try
        {
            await using var reader = await cmd.ExecuteReaderAsync(ct);
            var rows = new List<T>();
            while (await reader.ReadAsync(ct))
            {
                rows.Add(read(reader));
            }
            // The rows are all in memory by now and the reader closes on return, so the connection
            // is free for the next statement.
            return rows;
        }
        finally
        {
            StoreMetrics.Record(c, started);
        }
    }

    /// <summary>
    /// Null counts as 0, so MAX(n) over no games makes the first game number 1. Convert also takes
    /// the decimal that PostgreSQL returns for a SUM of bigints.
    /// </summary>
    public static long Int64(object? value) => value is null ? 0 : Convert.ToInt64(value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Drops the offset and anything finer than a millisecond.
    /// </summary>
    public static long Millis(DateTimeOffset t) => t.ToUnixTimeMilliseconds();
}
