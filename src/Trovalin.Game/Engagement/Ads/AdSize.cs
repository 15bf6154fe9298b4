namespace Trovalin.Game.Engagement.Ads;

/// <summary>A banner's size in the client's units; the overlay draws each unit as <see cref="CanvasScale"/> canvas units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const float CanvasScale = 1.5f;

    /// <summary>The standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}
