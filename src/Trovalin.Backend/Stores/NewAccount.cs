/*
 * Carries what CreateAccountAsync stores; FindAccountAsync later looks the account up by
 * UserNameKey, not UserName.
 */
namespace Trovalin.Backend.Stores;

public sealed record NewAccount(
    string PlayerId,
    string DisplayName,
    string UserName,
    string UserNameKey,
    string Email,
    string PasswordHash,
    int InitialStock,
    DateTimeOffset CreatedAt);
