/*
 * Selects between SQLite and Postgres wherever the schema steps need different SQL.
 */
namespace Trovalin.Backend.Stores;

public enum StoreDialect
{
    Sqlite,
    Postgres,
}
