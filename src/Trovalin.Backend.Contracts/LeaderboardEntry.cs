using System.Text.Json.Serialization;

namespace Trovalin.Backend.Contracts;

// Rank 1 is the best; the score goes on the wire as "SCORE".
public sealed record LeaderboardEntry(long Rank, string UserId, string UserName, [property: JsonPropertyName("SCORE")] int Score);
