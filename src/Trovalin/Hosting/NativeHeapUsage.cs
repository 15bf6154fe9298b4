namespace Trovalin.Hosting;

/// <summary>The C heap's bytes: handed out and not yet freed, freed but kept by the allocator, and in mmapped blocks.</summary>
public sealed record NativeHeapUsage(long InUse, long Free, long Mapped);
