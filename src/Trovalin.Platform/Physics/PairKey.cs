namespace Trovalin.Platform;

/// <summary>An unordered pair of colliders, by their ids.</summary>
readonly record struct PairKey(int Low, int High)
{
    public static PairKey Of(Collider a, Collider b) => a.Id < b.Id ? new(a.Id, b.Id) : new(b.Id, a.Id);

    public bool Contains(Collider c) => Low == c.Id || High == c.Id;
}
