/*
 * Turns the store's ranked entries into wire entries in the order given; ToList builds them at
 * once, and Score is written as "SCORE".
 */
using System.Text.Json.Serialization;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Contracts;

public sealed record EntryDto(long Rank, string UserId, string UserName, [property: JsonPropertyName("SCORE")] int Score)
{
    public static EntryDto From(RankedEntry e) => new(e.Rank, e.PlayerId, e.DisplayName, e.Score);

    public static IReadOnlyList<EntryDto> From(IEnumerable<RankedEntry> entries) => entries.Select(From).ToList();
}
