using System.Data.Common;

namespace Trovalin.Backend.Stores;

// Small helpers over ADO.NET: every value reaches the database as a parameter, never as text.
internal static class Sql
{
    public static DbCommand Command(DbConnection c, DbTransaction? tx, string text, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = text;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    public static async Task<int> ExecuteAsync(DbConnection c, DbTransaction? tx, string text, CancellationToken ct,
        params (string Name, object? Value)[] args)
    {
        await using var cmd = Command(c, tx, text, args);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    public static async Task<object?> ScalarAsync(DbConnection c, DbTransaction? tx, string text, CancellationToken ct,
        params (string Name, object? Value)[] args)
    {
        await using var cmd = Command(c, tx, text, args);
        var value = await cmd.ExecuteScalarAsync(ct);
        return value is DBNull ? null : value;
    }

    public static async Task<List<T>> QueryAsync<T>(DbConnection c, DbTransaction? tx, string text, Func<DbDataReader, T> read,
        CancellationToken ct, params (string Name, object? Value)[] args)
    {
        await using var cmd = Command(c, tx, text, args);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        var rows = new List<T>();
        while (await reader.ReadAsync(ct))
        {
            rows.Add(read(reader));
        }
        return rows;
    }

    public static long Int64(object? value) => value is null ? 0 : Convert.ToInt64(value);

    public static long Millis(DateTimeOffset t) => t.ToUnixTimeMilliseconds();
}
