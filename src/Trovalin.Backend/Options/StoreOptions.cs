namespace Trovalin.Backend.Options;

// Which database keeps the players; bound from the "Store" section.
public sealed class StoreOptions
{
    public const string Section = "Store";

    // "Sqlite" or "Postgres"; empty picks Postgres when ConnectionStrings:Postgres is set.
    public string Provider { get; set; } = "";

    // Empty: backend.db in the data folder (Hosting.DataFolder).
    public string SqlitePath { get; set; } = "";

    // "Full": a write is on the disk before it is answered, so it survives a power cut too (each commit waits
    // for an fsync). "Normal": safe against a crash of the program only, for a disk that is fast to lie.
    public string SqliteSynchronous { get; set; } = "Full";
}
