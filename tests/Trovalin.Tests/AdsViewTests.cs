/*
 * Draws the adverts of each creative fetched from an embedded backend and checks the screenshots
 * for their colours. EveryCreativeAsync collects the creatives first; then, for each one, a client
 * fed by OneCreative loads a banner, an interstitial and a rewarded advert. They are shown in
 * turn: StepFor runs the engine, Capture draws and saves a picture, and AssertShows looks for a
 * colour in part of it. The passes share one engine and one window, so each pass clears its
 * adverts away before the next begins.
 */
using Raylib_cs;
using Trovalin.Backend;
using Trovalin.Game.Engagement.Ads;
using Trovalin.Hosting;
using Trovalin.Platform;
using Trovalin.Tests.Support;
using Color = Trovalin.Platform.Color;

namespace Trovalin.Tests;

/// <summary>
/// The house adverts of every sponsor the backend serves, drawn by the real renderer in a real window: the
/// banner, the interstitial and the rewarded advert before and after its countdown.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdsViewTests(WindowFixture window) : IClassFixture<WindowFixture>, IDisposable
{
    const int Width = WindowFixture.Width, Height = WindowFixture.Height;
    static string Shots => Path.Combine(AppContext.BaseDirectory, "screenshots", "adverts");

    /// <summary>
    /// Rethrowing makes an exception thrown inside a frame fail the test and not end up only in a
    /// log.
    /// </summary>
    readonly Engine _engine = new(new EngineOptions { RethrowExceptions = true });

    void Step(float dt = 1f / 60f) => _engine.RunFrame(new FrameInput { ScreenWidth = Width, ScreenHeight = Height }, dt);

    /// <summary>Presses and releases the pointer on the overlay's widget of that name, a frame each.</summary>
    void Click(string name)
    {
        // Only active objects count, and First throws when there is none, so a missing button
        // stops the test here.
        var target = _engine.Scenes.PersistentScene.AllObjects().First(o => o.Name == name && o.ActiveInHierarchy);
        var at = _engine.Ui.ScreenCenter(target.GetComponent<Widget>()!);
        // Press and release go into separate frames at the same point, so the interface sees the
        // button go down on the widget and come up on it.
        _engine.RunFrame(new FrameInput { ScreenWidth = Width, ScreenHeight = Height, PointerPosition = at, PointerDown = true, PointerHeld = true }, 1f / 60f);
        _engine.RunFrame(new FrameInput { ScreenWidth = Width, ScreenHeight = Height, PointerPosition = at, PointerUp = true }, 1f / 60f);
    }

    [Fact]
    public void Every_sponsors_adverts_are_drawn_in_their_colours()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        // raylib draws only on the thread that opened the window, so the test stays on it.
#pragma warning disable xUnit1031
        var creatives = Task.Run(EveryCreativeAsync).GetAwaiter().GetResult();
#pragma warning restore xUnit1031
        // Without this check an empty list would skip the loop and the test would pass with
        // nothing drawn.
        Assert.True(creatives.Count >= 3, $"the backend served only {creatives.Count} different creatives");

        foreach (var creative in creatives)
        {
            // The countdown is cut to 2 s, so the 0.6 s and 2 s stepped below take the rewarded
            // advert past its end.
            var client = new AdClient(_engine, new OneCreative(creative)) { RewardedSeconds = 2 };
            client.Initialize("view-test");
            var banner = new BannerView(client, "banner", AdSize.Banner, AdPosition.Bottom);
            var interstitial = new InterstitialAd(client, "interstitial");
            var rewarded = new RewardedAd(client, "rewarded");
            foreach (var ad in new AdBase[] { banner, interstitial, rewarded }) ad.LoadAd(AdRequest.Default);
            // Loading finishes at its own pace, so frames are run until all three adverts are
            // ready. The banner has that shown by its creative, the others by IsLoaded.
            Assert.True(SpinUntil(() => banner.Creative is not null && interstitial.IsLoaded() && rewarded.IsLoaded()));

            banner.Show();
            StepFor(0.6f);
            var bannerShot = Capture($"{creative.CreativeId}-banner.png");
            // The four numbers are fractions of the picture, left to right and then top to bottom:
            // here the middle of the lowest 30 percent.
            AssertShows(bannerShot, creative.Accent, 0.3f, 0.85f, 0.7f, 1f, "banner");

            interstitial.Show();
            StepFor(0.6f);
            var interstitialShot = Capture($"{creative.CreativeId}-interstitial.png");
            AssertShows(interstitialShot, creative.Accent, 0.2f, 0.8f, 0.15f, 0.5f, "interstitial's art");
            AssertShows(interstitialShot, creative.Background, 0.2f, 0.8f, 0.5f, 0.85f, "interstitial's card");
            Click("Close");
            Assert.False(interstitial.IsShowing);

            rewarded.Show();
            StepFor(0.6f);
            Capture($"{creative.CreativeId}-rewarded.png");
            StepFor(2f);
            var done = Capture($"{creative.CreativeId}-rewarded-unlocked.png");
            // This green is the same for all creatives, and it is looked for near the top right,
            // only after the countdown has run out.
            AssertShows(done, Color.FromHex("#3DB36B"), 0.6f, 0.85f, 0.05f, 0.2f, "unlocked reward's green pill");

            Click("Close");
            Assert.False(rewarded.IsShowing);
            // The adverts go before their client, and the frames after that let the overlay clear
            // before the next creative is drawn.
            banner.Destroy();
            client.Dispose();
            StepFor(0.1f);
        }
    }

    /// <summary>Asks the real service until every creative has come up (it picks one at random each time).</summary>
    static async Task<List<AdCreative>> EveryCreativeAsync()
    {
        var folder = Directory.CreateTempSubdirectory("trovalin-ads-").FullName;
        try
        {
            // Backend and server are declared inside the try, so both are disposed before the
            // finally block deletes the folder that holds the database.
            await using var backend = await EmbeddedBackend.StartAsync(new EmbeddedBackendOptions
            {
                DatabasePath = Path.Combine(folder, "backend.db"),
                MailPickupFolder = Path.Combine(folder, "mail"),
            });
            using var server = new HouseAdServer(backend.BaseUrl);
            var seen = new Dictionary<string, AdCreative>();
            // It stops at five different creatives or after 120 requests, so a backend with fewer
            // than five uses up all the requests and still returns what was seen.
            for (int i = 0; i < 120 && seen.Count < 5; i++)
            {
                var c = await server.FetchAsync("view-test", AdFormat.Rewarded, AdRequest.Default, CancellationToken.None);
                seen.TryAdd(c.CreativeId, c);
            }
            // Sorting by id gives the same order on each run, although the creatives come up at
            // random.
            return seen.Values.OrderBy(c => c.CreativeId).ToList();
        }
        finally
        {
            // A file still in use must not turn a finished fetch into a failure, so the folder is
            // then left behind.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    void StepFor(float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f) Step();
    }

    bool SpinUntil(Func<bool> condition)
    {
        // The limit is 30 s of real time, not simulated time, because the loads do not wait for
        // frames. The short sleep keeps the loop from taking a whole core.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!condition() && DateTime.UtcNow < until)
        {
            Step();
            Thread.Sleep(5);
        }
        // The condition is asked once more, so a load that finishes right at the deadline still
        // counts.
        return condition();
    }

    Png Capture(string name)
    {
        Directory.CreateDirectory(Shots);
        var path = Path.Combine(Shots, name);
        Raylib.BeginDrawing();
        window.Renderer!.Draw(_engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The picture is saved before EndDrawing, which swaps the buffers; after that the frame
        // just drawn may no longer be there to read.
        Assert.True(ScreenCapture.Save(path));
        Raylib.EndDrawing();
        return Png.Read(path);
    }

    /// <summary>Some pixels of a region (fractions of the picture) have about the colour.</summary>
    static void AssertShows(Png png, Color colour, float x0, float x1, float y0, float y1, string what)
    {
        var (r, g, b, _) = colour.ToBytes();
        int hits = 0, total = 0;
        // Only every second row and column is read, which is a quarter of the pixels, so the
        // totals in the messages are samples.
        for (int y = (int)(y0 * png.Height); y < (int)(y1 * png.Height); y += 2)
        {
            for (int x = (int)(x0 * png.Width); x < (int)(x1 * png.Width); x += 2)
            {
                total++;
                var p = png[x, y];
                // A channel may differ by up to 23 of 255, which leaves room for blending and
                // smoothed edges.
                if (Math.Abs(p.R - r) < 24 && Math.Abs(p.G - g) < 24 && Math.Abs(p.B - b) < 24) hits++;
            }
        }

        // More than a fiftieth of the samples must match: with 1000 samples, 21 pass and 20 do
        // not. An empty region fails, since 0 is not more than 0.
        Assert.True(hits > total / 50, $"the {what} shows little of {colour}: {hits} of {total} pixels");
        // This counts colours in the whole picture, not in the region, so a plain fill in the
        // right colour does not pass.
        Assert.True(png.DistinctColours() > 200, $"the {what} looks flat: {png.DistinctColours()} colours");
    }

    sealed class OneCreative(AdCreative creative) : IAdServer
    {
        /// <summary>
        /// The answer is a copy of the one creative with the requested unit and format filled in,
        /// so banner, interstitial and rewarded advert all show the same sponsor. The task is
        /// already complete, so the cancellation token plays no part.
        /// </summary>
        public Task<AdCreative> FetchAsync(string adUnitId, AdFormat format, AdRequest request, CancellationToken cancellation) =>
            Task.FromResult(creative with { AdUnitId = adUnitId, Format = format });
    }

    public void Dispose() { }
}
