namespace Trovalin.Backend.Stores;

// One upgrade of the store's tables. Steps run in version order, each once, inside the upgrade's transaction.
public sealed record SchemaStep(int Version, string Description, Func<StoreDialect, IReadOnlyList<string>> Statements);
