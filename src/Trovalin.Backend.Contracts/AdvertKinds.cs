namespace Trovalin.Backend.Contracts;

public static class AdvertKinds
{
    // The kinds as the wire spells them: "banner", "interstitial", "rewarded".
    public static readonly IReadOnlyList<string> Names = Enum.GetValues<AdvertKind>().Select(Name).ToArray();

    public static string Name(AdvertKind kind) => kind.ToString().ToLowerInvariant();
}
