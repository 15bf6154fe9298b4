using System.Text;

namespace Trovalin.Backend.Accounts;

// User names are unique without regard to case or Unicode form.
public static class UserNames
{
    public static string Key(string userName) => userName.Trim().Normalize(NormalizationForm.FormKC).ToLowerInvariant();
}
