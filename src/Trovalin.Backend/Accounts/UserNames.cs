using System.Globalization;
using System.Text;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Accounts;

// User names are one name whatever their case or Unicode form, and may not hide characters that show nothing.
public static class UserNames
{
    // Compatibility forms folded (full-width letters, ligatures), then case folded. Upper then lower case also
    // folds the forms that lower case alone keeps apart (final sigma, the capital sharp s).
    public static string Key(string userName) =>
        userName.Trim().Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant().Normalize(NormalizationForm.FormKC);

    // The key before case folding: accounts made then keep the key they were stored under.
    public static string LegacyKey(string userName) => userName.Trim().Normalize(NormalizationForm.FormKC).ToLowerInvariant();

    // The account under a name, found by its key or, for an account made before case folding, by its old key.
    public static async Task<AccountRow?> FindAccountByNameAsync(this IGameStore store, string userName, CancellationToken ct)
    {
        var (key, legacy) = (Key(userName), LegacyKey(userName));
        return await store.FindAccountAsync(key, ct) ?? (legacy == key ? null : await store.FindAccountAsync(legacy, ct));
    }

    // False for control, format and other default-ignorable characters (zero-width spaces and joiners,
    // bidirectional marks, variation selectors, soft hyphen, Hangul fillers...). Broken UTF-16 never gets here:
    // the JSON reader refuses it.
    public static bool IsAcceptable(string userName)
    {
        foreach (var rune in userName.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate || IsDefaultIgnorable(rune.Value))
            {
                return false;
            }
        }
        return true;
    }

    // Unicode's Default_Ignorable_Code_Point, less what the categories above already catch.
    static bool IsDefaultIgnorable(int c) => c is 0x00AD or 0x034F or 0x061C or 0x115F or 0x1160 or 0x17B4 or 0x17B5
        or >= 0x180B and <= 0x180F or >= 0x200B and <= 0x200F or >= 0x202A and <= 0x202E or >= 0x2060 and <= 0x206F
        or 0x3164 or >= 0xFE00 and <= 0xFE0F or 0xFEFF or 0xFFA0 or >= 0xFFF0 and <= 0xFFF8 or >= 0x1BCA0 and <= 0x1BCA3
        or >= 0x1D173 and <= 0x1D17A or >= 0xE0000 and <= 0xE0FFF;
}
