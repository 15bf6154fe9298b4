/*
 * Picks a creative at random from a fixed list in memory and joins it to the ad unit and kind the
 * caller asked for. Nothing is remembered between calls, so the same creative may come up twice in
 * a row. The kind is not checked here; AdvertApi does that before it calls Pick.
 */
using Trovalin.Backend.Contracts;

namespace Trovalin.Backend.Adverts;

// House adverts for the game's own made-up sponsors; any of them suits any ad unit and kind.
public sealed class AdvertCatalog
{
    /// <summary>
    /// The arguments are all strings and go by position (id, sponsor, title, text, background,
    /// foreground, accent, link), so two swapped ones still compile.
    /// </summary>
    static readonly HouseCreative[] Creatives =
    [
        new("crumbly-bakery", "Crumbly Bakery", "Fresh out of the oven", "Sourdough, rye and cinnamon knots, baked before the first shift.",
            "#F6E7CF", "#4A2C17", "#D9822B", "https://example.com/trovalin/sponsors/crumbly-bakery"),
        new("polar-pop", "Polar Pop", "Ice-cold fizz", "Polar Pop lemon-lime: the checkout's favourite break.",
            "#D8F1FF", "#0B3954", "#1B98E0", "https://example.com/trovalin/sponsors/polar-pop"),
        new("sunny-acres", "Sunny Acres Dairy", "Milk from happy hills", "Whole, skimmed and oat: aisle 4, always chilled.",
            "#FFFBE6", "#3D5A1E", "#8CB369", "https://example.com/trovalin/sponsors/sunny-acres"),
        new("bolt-batteries", "Bolt Batteries", "Power for every remote", "Bolt AA and AAA: they outlast the longest queue.",
            "#1F1F2E", "#F4F4F8", "#F7B801", "https://example.com/trovalin/sponsors/bolt-batteries"),
        new("zest-and-co", "Zest & Co.", "Squeeze the day", "Lemons, limes and blood oranges, picked this week.",
            "#FFF1E0", "#7A2E0E", "#F26419", "https://example.com/trovalin/sponsors/zest-and-co"),
    ];

    public HouseAdvert Pick(string adUnitId, string kind)
    {
        // The upper bound is exclusive: five creatives give an index from 0 to 4.
        var creative = Creatives[Random.Shared.Next(Creatives.Length)];
        // Matched exactly against the kind's wire name; other kinds leave both reward fields null.
        var rewarded = kind == AdvertKinds.Name(AdvertKind.Rewarded);
        return new HouseAdvert(adUnitId, kind, creative.Id, creative.Sponsor, creative.Title, creative.Text,
            creative.Background, creative.Foreground, creative.Accent, creative.Link,
            rewarded ? 1 : null, rewarded ? "Reward" : null);
    }
}
