/*
 * Gives the PostgreSQL tests their connection and a schema of their own on a shared server. The
 * probe decides once whether the server can be used, and everything here goes through
 * ConnectionString, which skips the test if it cannot. A test creates a schema, connects with it
 * as the search path and drops it at the end.
 */
using Npgsql;

namespace Trovalin.Backend.Tests.Support;

// The test database from TROVALIN_TEST_POSTGRES (.ci/postgres.sh starts one), checked once per run.
public static class PostgresServer
{
    public const string Variable = "TROVALIN_TEST_POSTGRES";

    /// <summary>
    /// Lazy runs this once and keeps the result. Failures of the listed kinds become a stored
    /// reason, so later tests skip at once and do not wait for the connection again. The 3-second
    /// timeout applies to the probe; the string handed out is the unchanged one.
    /// </summary>
    static readonly Lazy<(string? ConnectionString, string? WhyNot)> Probe = new(() =>
    {
        var cs = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(cs))
        {
            return (null, $"{Variable} is not set (.ci/postgres.sh sets it)");
        }
        try
        {
            using var c = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(cs) { Timeout = 3 }.ToString());
            c.Open();
            return (cs, null);
        }
        catch (Exception e) when (e is NpgsqlException or ArgumentException or InvalidOperationException or TimeoutException)
        {
            return (null, $"PostgreSQL from {Variable} is unreachable: {e.Message}");
        }
    });

    // Skips the running test when there is no server.
    public static string ConnectionString()
    {
        var (cs, whyNot) = Probe.Value;
        // Assert.Skip throws, so the return below is reached with a non-null string.
        if (cs is null) Assert.Skip(whyNot ?? "no PostgreSQL server");
        return cs!;
    }

    /// <summary>
    /// With the search path set, unqualified table names resolve inside this schema.
    /// </summary>
    public static string ConnectionString(string schema) =>
        new NpgsqlConnectionStringBuilder(ConnectionString()) { SearchPath = schema }.ToString();

    public static async Task<string> CreateSchemaAsync()
    {
        // The prefix makes the name start with a letter, so it is valid in SQL without quotes even
        // when the GUID begins with a digit.
        var schema = "t_" + Guid.NewGuid().ToString("N");
        await using var c = new NpgsqlConnection(ConnectionString());
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
        await cmd.ExecuteNonQueryAsync();
        return schema;
    }

    // Parallel tests drop their schemas at the same moment; the catalogue locks they share can deadlock,
    // so drops take turns and a deadlock victim tries again.
    static readonly SemaphoreSlim DropGate = new(1, 1);

    public static async Task DropSchemaAsync(string schema)
    {
        await DropGate.WaitAsync();
        try
        {
            // Deadlocks on attempts 1 to 4 wait 50, 100, 150 and 200 ms before a retry on a new
            // connection. A fifth deadlock, or any other error, reaches the caller.
            for (int attempt = 1; ; attempt++)
            {
                try
                {
                    await using var c = new NpgsqlConnection(ConnectionString());
                    await c.OpenAsync();
                    await using var cmd = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", c);
                    await cmd.ExecuteNonQueryAsync();
                    return;
                }
                catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.DeadlockDetected && attempt < 5)
                {
                    await Task.Delay(50 * attempt);
                }
            }
        }
        finally
        {
            DropGate.Release();
        }
    }
}
