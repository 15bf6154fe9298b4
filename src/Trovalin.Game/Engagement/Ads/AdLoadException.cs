namespace Trovalin.Game.Engagement.Ads;

/// <summary>An advert could not be fetched; the message says why and goes to the failed-to-load event.</summary>
public sealed class AdLoadException(string message, Exception? inner = null) : Exception(message, inner);
