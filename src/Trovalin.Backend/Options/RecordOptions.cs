namespace Trovalin.Backend.Options;

public sealed class RecordOptions
{
    public const string Section = "Records";

    // Booster stock of each kind that a new player record starts with.
    public int InitialStock { get; set; } = 3;
}
