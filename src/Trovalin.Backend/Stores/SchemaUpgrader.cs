using System.Data.Common;

namespace Trovalin.Backend.Stores;

// Brings a store up to a schema version. The caller holds the store's upgrade lock and the transaction, so
// the version read, the steps and the versions written commit together or not at all.
static class SchemaUpgrader
{
    public static async Task<int> RunAsync(
        DbConnection c, DbTransaction t, StoreDialect dialect, int target, DateTimeOffset now, ILogger log, CancellationToken ct)
    {
        await Sql.ExecuteAsync(c, t,
            "CREATE TABLE IF NOT EXISTS schema_versions (version INTEGER PRIMARY KEY, description TEXT NOT NULL, applied_at BIGINT NOT NULL)", ct);
        var current = (int)Sql.Int64(await Sql.ScalarAsync(c, t, "SELECT MAX(version) FROM schema_versions", ct));
        if (current > StoreSchema.Latest)
        {
            // A newer instance upgraded the store first (a rolling update); its steps only add, so this one serves on.
            log.LogWarning("Store schema is at version {Current}, newer than this service's {Latest}", current, StoreSchema.Latest);
            return current;
        }
        foreach (var step in StoreSchema.Steps.Where(s => s.Version > current && s.Version <= target))
        {
            log.LogInformation("Store schema: upgrading to version {Version} ({Description})", step.Version, step.Description);
            foreach (var statement in step.Statements(dialect))
            {
                await Sql.ExecuteAsync(c, t, statement, ct);
            }
            await Sql.ExecuteAsync(c, t, "INSERT INTO schema_versions (version, description, applied_at) VALUES (@v, @d, @at)", ct,
                ("@v", step.Version), ("@d", step.Description), ("@at", Sql.Millis(now)));
            current = step.Version;
        }
        return current;
    }
}
