namespace Trovalin.Backend.Options;

// Which database keeps the players; bound from the "Store" section.
public sealed class StoreOptions
{
    public const string Section = "Store";

    // "Sqlite" or "Postgres"; empty picks Postgres when ConnectionStrings:Postgres is set.
    public string Provider { get; set; } = "";

    // Empty: backend.db in the data folder (Hosting.DataFolder).
    public string SqlitePath { get; set; } = "";
}
