namespace Trovalin.Game.Online;

/// <summary>What the outbox file holds.</summary>
public sealed record OutboxFile(int Version, List<KeptSubmission> Kept);
