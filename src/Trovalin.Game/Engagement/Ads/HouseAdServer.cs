/*
 * Turns one HTTP answer from the backend into an AdCreative, or into an AdLoadException whose
 * message can go to the log. The constructor decides once whether there is a usable address;
 * without one, FetchAsync fails before any request. Otherwise FetchAsync runs the request under a
 * time limit, maps network failures to load failures and hands the body to Parse. Parse passes the
 * server's values through Clean, Colour and WebLink, which shorten a bad value or replace it, so a
 * flawed field does not cost the whole advert.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Trovalin.Backend.Contracts;
using Trovalin.Platform;

namespace Trovalin.Game.Engagement.Ads;

/// <summary>
/// Fetches house adverts from the game backend's advert endpoint ("GET ads/{adUnitId}?kind=..."). What
/// comes back is checked before it is drawn: colours must be "#RRGGBB", links http(s), texts short.
/// </summary>
public sealed partial class HouseAdServer : IAdServer, IDisposable
{
    const int MaxTitle = 48, MaxText = 140, MaxSponsor = 32;

    readonly HttpClient? _http;
    readonly TimeSpan _timeout;

    /// <param name="baseUrl">The backend's base address; empty or not http(s): every load fails.</param>
    public HouseAdServer(string baseUrl, TimeSpan? timeout = null)
    {
        _timeout = timeout ?? TimeSpan.FromSeconds(5);
        if (Uri.TryCreate(baseUrl, UriKind.Absolute, out var address) && address.Scheme is "http" or "https")
        {
            if (!address.AbsoluteUri.EndsWith('/')) address = new Uri(address.AbsoluteUri + "/");
            // The client's own timeout is off because FetchAsync sets the limit per request,
            // covering both the answer and the reading of its body.
            _http = new HttpClient(new SocketsHttpHandler { ConnectTimeout = _timeout }) { BaseAddress = address, Timeout = Timeout.InfiniteTimeSpan };
        }
    }

    public async Task<AdCreative> FetchAsync(string adUnitId, AdFormat format, AdRequest request, CancellationToken cancellation)
    {
        if (_http is null) throw new AdLoadException("No ad server is configured");
        string kind = format.ToString().ToLowerInvariant();
        // Fires on the caller's cancellation or on the time limit. The filter on the first catch
        // tells them apart: a timeout becomes a load failure, while the caller's own cancellation
        // passes through as OperationCanceledException.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(_timeout);
        try
        {
            using var response = await _http.GetAsync($"ads/{Uri.EscapeDataString(adUnitId)}?kind={kind}", timeout.Token);
            var body = await response.Content.ReadAsStringAsync(timeout.Token);
            if (!response.IsSuccessStatusCode)
                throw new AdLoadException($"The ad server refused the request (HTTP {(int)response.StatusCode}{Detail(body)})");
            return Parse(body, adUnitId, format);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            throw new AdLoadException($"Timeout: the ad server did not answer within {_timeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e)
        {
            throw new AdLoadException($"Network error: the ad server could not be reached ({e.Message})", e);
        }
        catch (IOException e)
        {
            throw new AdLoadException($"Network error: the connection to the ad server broke ({e.Message})", e);
        }
    }

    static AdCreative Parse(string body, string adUnitId, AdFormat format)
    {
        HouseAdvert advert;
        // The JSON literal null deserializes to a null advert without an error, so it is thrown as
        // a JsonException to end in the same catch as malformed text.
        try { advert = JsonSerializer.Deserialize(body, BackendJson.Default.HouseAdvert) ?? throw new JsonException(); }
        catch (JsonException) { throw new AdLoadException("The ad server sent something that is not an advert"); }

        string title = Clean(advert.Title, MaxTitle), sponsor = Clean(advert.Sponsor, MaxSponsor);
        if (title.Length == 0 && sponsor.Length == 0) throw new AdLoadException("No fill: the ad server sent an empty advert");
        // Missing or negative amounts become 0, which the rewarded format then raises to 1: -3
        // gives 1 for a rewarded advert and 0 for a banner, while 2.5 stays 2.5.
        double amount = Math.Max(0, advert.RewardAmount ?? 0);
        return new AdCreative(
            adUnitId, format, Clean(advert.CreativeId, 64), sponsor, title, Clean(advert.Text, MaxText),
            Colour(advert.Background, Color.FromHex("#FFF8EC")), Colour(advert.Foreground, Color.FromHex("#1D2B4F")),
            Colour(advert.Accent, Color.FromHex("#3DB36B")), WebLink(Clean(advert.Link, 512)),
            // A rewarded creative always grants something; the server names what.
            format == AdFormat.Rewarded && amount <= 0 ? 1 : amount,
            Clean(advert.RewardType, 32) is { Length: > 0 } type ? type : format == AdFormat.Rewarded ? "Reward" : "");
    }

    static string Clean(string? text, int max)
    {
        // Control characters go first, so they do not count towards the limit. The ellipsis does
        // count: a 60-character title with a limit of 48 keeps at most 47 characters plus the
        // ellipsis.
        var s = new string((text ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        return s.Length <= max ? s : s[..(max - 1)].TrimEnd() + "…";
    }

    static Color Colour(string text, Color fallback)
    {
        var s = Clean(text, 16);
        return HexColour().IsMatch(s) ? Color.FromHex(s) : fallback;
    }

    // Only a web link may be opened from an advert; anything else makes the advert unclickable.
    static string WebLink(string s) =>
        Uri.TryCreate(s, UriKind.Absolute, out var u) && u.Scheme is "http" or "https" && u.Host.Length > 0 ? s : "";

    static string Detail(string body)
    {
        var trimmed = new string(body.Where(c => !char.IsControl(c)).Take(120).ToArray());
        return trimmed.Length > 0 ? ": " + trimmed : "";
    }

    /// <summary>
    /// In .NET "$" also matches before a final line break, but Colour tests text that Clean has
    /// already stripped of those.
    /// </summary>
    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex HexColour();

    public void Dispose() => _http?.Dispose();
}
