namespace Trovalin.Game.Engagement.Ads;

/// <summary>Why an advert failed to load or to show, in words for the log.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
