/*
 * Chooses which database engine a test's store or backend uses.
 */
namespace Trovalin.Backend.Tests.Support;

public enum StoreKind
{
    Sqlite,
    Postgres,
}
