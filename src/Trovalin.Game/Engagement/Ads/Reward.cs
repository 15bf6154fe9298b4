namespace Trovalin.Game.Engagement.Ads;

/// <summary>What a rewarded advert grants once it has played through: an amount of a named reward.</summary>
public sealed class Reward(double amount, string type) : EventArgs
{
    public double Amount { get; } = amount;
    public string Type { get; } = type;
}
