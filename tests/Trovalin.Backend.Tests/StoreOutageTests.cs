/*
 * Simulates a database outage by renaming the schema under a running service, then renaming it
 * back. Between the two renames each request must get a 503, and the captured log must hold one
 * line for the start, one for the end and no errors. The test creates the schema itself because it
 * needs the name for the renames.
 */
using Microsoft.Extensions.Logging;
using Npgsql;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

public sealed class StoreOutageTests
{
    [Fact]
    public async Task An_outage_is_one_warning_when_it_begins_and_one_line_when_it_ends_with_503s_between()
    {
        var schema = await PostgresServer.CreateSchemaAsync();
        var logs = new LogLines();
        try
        {
            await using var backend = await TestBackend.StartAsync(StoreKind.Postgres, sharedSchema: schema, logs: logs);
            var (token, _) = await backend.NewGuestAsync();
            await RenameAsync(schema, schema + "_away"); // the tables are gone for the service

            // Six reads here and the one event after the loop make the 7 refused requests that the
            // closing log line must report.
            for (var i = 0; i < 6; i++)
            {
                var (status, body) = await backend.GetAsync("leaderboards/SCORE_LEADERBOARD?entryCount=3");
                Assert.Equal(503, status);
                Assert.Equal("""{"error":{"store":"UNAVAILABLE"}}""", body.ToJsonString());
            }
            Assert.Equal(503, (await backend.EventAsync(token, "GetItems")).Status);

            await RenameAsync(schema + "_away", schema);
            // This wait sends no requests, so the service has to notice the recovery by itself.
            // The 200 is checked after the line has appeared.
            await Replies.Until(() => logs.Lines.Any(l => l.Message.StartsWith("Database available again", StringComparison.Ordinal)), TimeSpan.FromSeconds(15));
            Assert.Equal(200, (await backend.GetAsync("leaderboards/SCORE_LEADERBOARD?entryCount=3")).Status);

            var outage = logs.Lines.Where(l => l.Level >= LogLevel.Warning).ToList();
            Assert.Single(outage, l => l.Message.StartsWith("Database unavailable", StringComparison.Ordinal));
            Assert.Contains("7 request(s) were refused", Assert.Single(outage, l => l.Message.StartsWith("Database available again", StringComparison.Ordinal)).Message);
            Assert.DoesNotContain(outage, l => l.HasException || l.Level >= LogLevel.Error);
        }
        finally
        {
            // A failure may leave the schema under either name. Dropping a missing schema does
            // nothing, so both names are tried.
            await PostgresServer.DropSchemaAsync(schema + "_away");
            await PostgresServer.DropSchemaAsync(schema);
        }
    }

    /// <summary>
    /// Uses a connection of its own, apart from the service's. Identifiers cannot be sent as SQL
    /// parameters, so the names are placed in the text.
    /// </summary>
    static async Task RenameAsync(string from, string to)
    {
        await using var c = new NpgsqlConnection(PostgresServer.ConnectionString());
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand($"ALTER SCHEMA {from} RENAME TO {to}", c);
        await cmd.ExecuteNonQueryAsync();
    }
}
